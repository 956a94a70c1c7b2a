using System.Reflection;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Audio;

namespace Fizzbound.Engine.Hosting;

/// <summary>Builds the engine context the same way for the executable and for tests.</summary>
public static class Bootstrap
{
    public const string LogFileName = "Player.log";

    /// <param name="writeLogFile">Write the log to Player.log in the data folder (the executable does; tests don't).</param>
    public static EngineContext CreateContext(LaunchOptions options, bool developmentBuild, IReadOnlyList<Assembly> gameAssemblies, bool writeLogFile, IAudioDevice? audio = null, TextWriter? console = null, AppIdentity? identity = null)
    {
        var dataPath = AppServices.ResolveDataPath(options.DataDir, identity);
        var log = new GameLog();
        if (console != null)
        {
            log.AddSink(GameLog.WriterSink(console));
        }
        if (writeLogFile)
        {
            try
            {
                Directory.CreateDirectory(dataPath);
                var writer = new StreamWriter(Path.Combine(dataPath, LogFileName), append: false) { AutoFlush = true };
                log.AddSink(GameLog.WriterSink(writer));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Cannot write {Path.Combine(dataPath, LogFileName)}: {e.Message}");
            }
        }
        var app = new AppServices(dataPath, developmentBuild || options.Dev, log, options.Seed, identity: identity);
        var types = new TypeRegistry([.. gameAssemblies]);
        var assets = new AssetDatabase(options.ContentRoot ?? AssetDatabase.FindContentRoot(), types);
        return new EngineContext(app, assets, audio);
    }
}
