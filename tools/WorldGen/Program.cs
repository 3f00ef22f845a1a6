using Sunstone.WorldGen;

// Rebuilds the generated data tables: dotnet run --project tools/WorldGen -- <content dir>
string content = args.Length > 0 ? args[0] : "content";
if (!Directory.Exists(Path.Combine(content, "data")))
{
    Console.Error.WriteLine($"no data folder under '{content}'; pass the content folder of the repository");
    return 1;
}
var files = WorldGenerator.Write(content, Path.Combine(content, "data"));
foreach (var f in files)
    Console.WriteLine($"{f.Name}: {f.Text.Count(ch => ch == '\n') - 1} rows");
return 0;
