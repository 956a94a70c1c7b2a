using System.Runtime.InteropServices;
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
public sealed partial class SettingsStore(string folder, GameLog log)
{
    public const string FileName = "Settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string Path => System.IO.Path.Combine(folder, FileName);

    public ShellSettings Load()
    {
        if (!File.Exists(Path))
        {
            return new ShellSettings();
        }
        ShellSettings? settings = null;
        string? problem;
        try
        {
            settings = JsonSerializer.Deserialize<ShellSettings>(File.ReadAllText(Path), Json);
            problem = settings == null ? "it holds no settings" : null;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: cannot read {Path}: {e.Message}; using the defaults");
            return new ShellSettings();
        }
        if (settings == null)
        {
            var aside = KeepAside();
            log.Warning($"Settings: {Path} is damaged ({problem}); kept as {aside ?? "is"} and the defaults are used");
            return new ShellSettings();
        }
        settings.Normalise(log);
        return settings;
    }

    public bool Save(ShellSettings settings)
    {
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(settings, Json));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            FlushFolder(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings: cannot write {Path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception)
            {
                // Only tidying up.
            }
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

    /// <summary>Flushes the folder's entry list so the rename itself survives a power cut (not possible on Windows, where the rename is already durable).</summary>
    private static void FlushFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var fd = Open(path, 0);
        if (fd < 0)
        {
            return;
        }
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
