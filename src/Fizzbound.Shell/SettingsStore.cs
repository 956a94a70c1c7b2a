using System.Text;
using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Shell;

/// <summary>
/// Reads and writes Settings.json in the data folder. A write goes to a temporary file that
/// is flushed to disk, renamed over the real one, and the folder is flushed too, so a crash
/// leaves either the old file or the new one. A file that cannot be read as settings is
/// kept aside as Settings.json.damaged-N (never overwritten) and the defaults are used.
/// </summary>
public sealed class SettingsStore(string folder, GameLog log)
{
    public const string FileName = "Settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>True once a settings file was found that could not be read: it is then never written over.</summary>
    public bool SavingRefused { get; private set; }

    public ShellSettings Load()
    {
        var status = DataFiles.TryRead(Path, out var bytes, out var problem);
        if (status == DataFileStatus.Missing)
        {
            return new ShellSettings();
        }
        if (status == DataFileStatus.Unreadable)
        {
            // Someone else's lock or our own permissions: the file may be fine, so it is left alone.
            SavingRefused = true;
            log.Warning($"Settings: cannot read {Path}: {problem}; using the defaults, and the file is left as it is");
            return new ShellSettings();
        }
        ShellSettings? settings = null;
        if (status == DataFileStatus.Read)
        {
            try
            {
                settings = JsonSerializer.Deserialize<ShellSettings>(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes), Json);
                problem = settings == null ? "it holds no settings" : "";
            }
            catch (Exception e)
            {
                // Any fault at all, not only malformed JSON, means the file is not settings we can use.
                problem = e.Message;
            }
        }
        if (settings == null)
        {
            var aside = KeepAside();
            SavingRefused = aside == null;
            log.Warning($"Settings: {Path} is damaged ({problem}); kept as {aside ?? "is"} and the defaults are used");
            return new ShellSettings();
        }
        settings.Normalise(log);
        return settings;
    }

    public bool Save(ShellSettings settings)
    {
        if (SavingRefused)
        {
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            DataFiles.WriteAtomically(Path, new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(settings, Json)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: cannot write {Path}: {e.Message}");
            return false;
        }
    }

    private string? KeepAside()
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{Path}.damaged-{n}";
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(Path, aside, overwrite: false);
                return System.IO.Path.GetFileName(aside);
            }
            catch (IOException e)
            {
                log.Error($"Settings: cannot keep {Path} aside: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
