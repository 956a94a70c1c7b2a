using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Bench;

/// <summary>The headless host a case runs in: with no content for scenes built in code, or with the game's content.</summary>
internal static class BenchHost
{
    public static HeadlessHost WithoutContent() => Create(Path.GetTempPath(), seed: null);

    public static HeadlessHost WithContent(int? seed = null) => Create(AssetDatabase.FindContentRoot(), seed);

    private static HeadlessHost Create(string contentRoot, int? seed)
    {
        var app = new AppServices(Path.GetTempPath(), false, seed: seed);
        return new HeadlessHost(new EngineContext(app, new AssetDatabase(contentRoot, new TypeRegistry())));
    }
}
