using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Bench;

/// <summary>The headless host a case runs in: with no content for scenes built in code, or with the game's content (and test fixtures).</summary>
internal static class BenchHost
{
    public static HeadlessHost WithoutContent() => Create(Path.GetTempPath(), seed: null);

    public static HeadlessHost WithContent(int? seed = null) => Create(AssetDatabase.FindContentRoot(), seed);

    /// <summary>The game's content and the engine tests' fixtures beside it (the widget screen).</summary>
    public static HeadlessHost WithTestFixtures()
    {
        var content = AssetDatabase.FindContentRoot();
        var fixtures = Path.Combine(Path.GetDirectoryName(content)!, "tests", "Fizzbound.Engine.Tests", "fixtures");
        return Create(content, seed: null, [fixtures]);
    }

    private static HeadlessHost Create(string contentRoot, int? seed, IReadOnlyList<string>? extra = null)
    {
        var app = new AppServices(Path.GetTempPath(), false, seed: seed);
        return new HeadlessHost(new EngineContext(app, new AssetDatabase(contentRoot, new TypeRegistry(), extra)));
    }
}
