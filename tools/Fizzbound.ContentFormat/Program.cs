using Fizzbound.Engine.Assets;
using MyGame;

// Rewrites content/ in its canonical style: dotnet run --project tools/Fizzbound.ContentFormat [-- --check] [CONTENT_DIR]
var checkOnly = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? AssetDatabase.FindContentRoot();
if (!Directory.Exists(root))
{
    Console.Error.WriteLine($"no content folder at {root}");
    return 2;
}
var assets = new AssetDatabase(root, new TypeRegistry(GameAssembly.Assembly));
return ContentFormatter.Run(assets, checkOnly, Console.Out);
