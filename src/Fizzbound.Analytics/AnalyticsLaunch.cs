using Fizzbound.Engine.Hosting;
using MyGame.Analytics;

namespace Fizzbound.Analytics;

/// <summary>What the executable calls: put the store behind the game's client, and make the report.</summary>
public static class AnalyticsLaunch
{
    /// <summary>
    /// Opens the store, unless the player switched analytics off or it cannot be opened, and
    /// puts it behind the game's analytics client in the loaded scene. Call after the scene
    /// loads and before its first frame. The returned store is the caller's to dispose.
    /// </summary>
    /// <param name="isOn">The live switch (the settings screen's); when given it also decides at launch.</param>
    public static AnalyticsStore? Attach(Scene scene, EngineContext context, Func<bool>? isOn = null)
    {
        var setup = scene.FindObjectOfType<AnalyticsSetup>(includeInactive: true);
        if (setup == null || !(isOn?.Invoke() ?? AnalyticsSwitch.IsOn(context.App.PersistentDataPath)))
        {
            return null;
        }
        var store = AnalyticsStore.Open(context.App.PersistentDataPath, context.App.Version, context.Log);
        if (store != null)
        {
            setup.Client = new StoringAnalyticsClient(setup.Client ?? new LocalAnalyticsClient(context.Log), store, context.Log) { IsOn = isOn };
        }
        return store;
    }

    /// <summary>Finishes the store at the end of a run: commits what is queued and logs what went wrong.</summary>
    public static void Close(AnalyticsStore? store, GameLog log)
    {
        if (store == null)
        {
            return;
        }
        store.Flush(TimeSpan.FromSeconds(5));
        store.Dispose();
        while (store.TryTakeWarning(out var message))
        {
            log.Warning(message);
        }
    }

    /// <summary>`--report FILE.html` or `--report -` (text to standard output). Returns the exit code.</summary>
    public static int Report(string dataDir, string target, TextWriter output, TextWriter error)
    {
        var path = Path.Combine(dataDir, AnalyticsStore.FileName);
        List<LevelReport> levels;
        try
        {
            levels = File.Exists(path) ? AnalyticsReader.Read(path) : [];
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            error.WriteLine($"Fizzbound: cannot read {path}: {e.Message}");
            return 1;
        }
        if (target == "-")
        {
            ReportWriter.WriteText(levels, output);
            return 0;
        }
        try
        {
            AtomicFile.WriteAllText(target, ReportWriter.Html(levels, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Fizzbound: cannot write {target}: {e.Message}");
            return 1;
        }
        output.WriteLine($"Report of {levels.Count} levels written to {Path.GetFullPath(target)}");
        return 0;
    }
}
