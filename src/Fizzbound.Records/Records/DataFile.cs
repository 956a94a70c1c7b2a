using System.Runtime.InteropServices;
using System.Text;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Records;

/// <summary>
/// Whole files of the data folder, written so that nothing is lost: a temporary file beside the
/// real one, flushed to disk, renamed over it, then the folder itself flushed so the rename lasts.
/// A file that cannot be read is moved aside (never overwritten) before defaults are used.
/// </summary>
public static class DataFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes the text atomically; false (logged) when the disk refused.</summary>
    public static bool Write(string path, string text, GameLog log)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            FlushFolder(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Failed to write to {path} with exception {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
                // Only tidying up: the next write replaces it anyway.
            }
            return false;
        }
    }

    /// <summary>Moves a damaged file to NAME.corrupt (replacing an older one) and logs where it went.</summary>
    public static void KeepAside(string path, GameLog log)
    {
        var aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Warning("Damaged file kept as " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Failed to move {path} to {aside} with exception {e.Message}");
        }
    }

    /// <summary>Makes a rename in the folder durable; a platform without folder handles (Windows) does this on its own.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            var fd = open(folder, 0);
            if (fd >= 0)
            {
                fsync(fd);
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is whole; only the rename's durability is left to the system.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
