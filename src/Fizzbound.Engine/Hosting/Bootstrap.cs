using System.Reflection;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Audio;

namespace Fizzbound.Engine.Hosting;

/// <summary>Builds the engine context the same way for the executable and for tests.</summary>
public static class Bootstrap
{
    public const string LogFileName = "Player.log";
    public const string PreviousLogFileName = "Player-prev.log";

    /// <param name="writeLogFile">Write the log to Player.log in the data folder (the executable does; tests don't).</param>
    /// <param name="extraContent">Folders of further content beside the content folder (test fixtures).</param>
    public static EngineContext CreateContext(LaunchOptions options, bool developmentBuild, IReadOnlyList<Assembly> gameAssemblies, bool writeLogFile, IAudioDevice? audio = null, TextWriter? console = null, AppIdentity? identity = null, IReadOnlyList<string>? extraContent = null)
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
                KeepPreviousLog(dataPath);
                // Created afresh each run, never through a link left in the data folder.
                var writer = new StreamWriter(DataFiles.CreateFresh(Path.Combine(dataPath, LogFileName))) { AutoFlush = true };
                log.AddSink(GameLog.WriterSink(writer));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Cannot write {Path.Combine(dataPath, LogFileName)}: {e.Message}");
            }
        }
        var app = new AppServices(dataPath, developmentBuild || options.Dev, log, options.Seed, identity: identity);
        var types = new TypeRegistry([.. gameAssemblies]);
        var assets = new AssetDatabase(options.ContentRoot ?? AssetDatabase.FindContentRoot(), types, extraContent);
        return new EngineContext(app, assets, audio);
    }

    /// <summary>The last launch's log becomes Player-prev.log (replacing the one before it) so a crash report survives a restart.</summary>
    public static void KeepPreviousLog(string dataPath)
    {
        var log = Path.Combine(dataPath, LogFileName);
        if (File.Exists(log))
        {
            File.Move(log, Path.Combine(dataPath, PreviousLogFileName), overwrite: true);
        }
    }
}
