using System.Globalization;
using System.Text;

namespace Sunstone.WorldGen;

/// <summary>One file the generator writes into content/data.</summary>
public sealed record GeneratedFile(string Name, string Text);

/// <summary>
/// Builds the generated data tables of the game: the planets, the spawn cells and the building upgrades.
/// Everything comes from fixed seeds, so running it again gives the same bytes.
/// </summary>
public static class WorldGenerator
{
    /// <summary>The tables this tool owns, by file name under content/data.</summary>
    public static readonly string[] FileNames = { "planet.txt", "spawn.txt", "buildingupgrade.txt" };

    /// <summary>Generates every table. The building table is read from contentDir/data/building.txt.</summary>
    public static IReadOnlyList<GeneratedFile> Generate(string contentDir)
    {
        string buildingFile = Path.Combine(contentDir, "data", "building.txt");
        if (!File.Exists(buildingFile))
            throw new FileNotFoundException("the building table is needed to derive its upgrades", buildingFile);

        var planets = PlanetLayout.Build();
        var cells = SpawnLayout.Build(planets);
        var upgrades = BuildingUpgrades.Build(File.ReadAllText(buildingFile, Encoding.UTF8));
        return new[]
        {
            new GeneratedFile("planet.txt", PlanetLayout.ToText(planets)),
            new GeneratedFile("spawn.txt", SpawnLayout.ToText(cells)),
            new GeneratedFile("buildingupgrade.txt", upgrades),
        };
    }

    /// <summary>Generates the tables and writes them into outputDataDir (UTF-8 without BOM, LF line ends).</summary>
    public static IReadOnlyList<GeneratedFile> Write(string contentDir, string outputDataDir)
    {
        var files = Generate(contentDir);
        Directory.CreateDirectory(outputDataDir);
        foreach (var f in files)
            File.WriteAllText(Path.Combine(outputDataDir, f.Name), f.Text, new UTF8Encoding(false));
        return files;
    }

    internal static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
}
