using System.Globalization;
using System.Text;

namespace Sunstone.WorldGen;

/// <summary>
/// Derives the five upgrade levels of every building from the building table. Each level adds a share of
/// the building's base income per building, multiplies its income, and costs a fixed multiple of the
/// building's price; the top level adds a small bonus per building of each tier of the same tech type.
/// Upgrade ids are building id * 10 + level. The game sums the levels up while loading.
/// </summary>
public static class BuildingUpgrades
{
    public const int Levels = 5;
    private static readonly double[] IncomeShare = { 0.2, 0.3, 0.5, 0.7, 1.0 };
    private static readonly string[] Multiplier = { "1.1", "1.15", "1.2", "1.25", "1.3" };
    private static readonly string[] TierBonus = { "0", "0", "0", "0", "0.1" };
    private static readonly long[] PriceFactor = { 8, 25, 80, 250, 800 };

    public static string Build(string buildingTable)
    {
        var sb = new StringBuilder("id,building,level,inc,mul,tierbonus1,tierbonus2,tierbonus3,price\n");
        foreach (var (id, price, income) in ReadBuildings(buildingTable))
            for (int lv = 1; lv <= Levels; lv++)
            {
                long inc = (long)Math.Round(income * IncomeShare[lv - 1]);
                string tb = TierBonus[lv - 1];
                sb.Append(WorldGenerator.I(id * 10 + lv)).Append(',').Append(WorldGenerator.I(id)).Append(',')
                  .Append(WorldGenerator.I(lv)).Append(',').Append(WorldGenerator.I(inc)).Append(',')
                  .Append(Multiplier[lv - 1]).Append(',').Append(tb).Append(',').Append(tb).Append(',').Append(tb).Append(',')
                  .Append(WorldGenerator.I(price * PriceFactor[lv - 1])).Append('\n');
            }
        return sb.ToString();
    }

    /// <summary>(id, price, incomebase) of every row, in file order; the header and blank lines are skipped.</summary>
    public static List<(int id, long price, long income)> ReadBuildings(string text)
    {
        var rows = new List<(int, long, long)>();
        var lines = text.Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 1; i < lines.Length; i++)
        {
            var c = lines[i].Split(',', '\t');
            if (c.Length < 9 || c[0].Length == 0) continue;
            rows.Add((int.Parse(c[0], CultureInfo.InvariantCulture), long.Parse(c[4], CultureInfo.InvariantCulture),
                      long.Parse(c[5], CultureInfo.InvariantCulture)));
        }
        return rows;
    }
}
