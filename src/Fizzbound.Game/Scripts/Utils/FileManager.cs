using System.Globalization;
using System.Text;
using Fizzbound.Engine.Hosting;

namespace MyGame.Utils;

/// <summary>Whole-file reads and writes in the game's data folder; failures are logged with the path.</summary>
public static class FileManager
{
    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Moves a finished temporary file over the real one in one step.</summary>
    public static void ReplaceFile(string tempPath, string path) => File.Move(tempPath, path, overwrite: true);

    /// <summary>
    /// Writes <paramref name="a_FileContents"/> as UTF-8 without a byte-order mark. The text
    /// goes to a temporary file beside the real one, is flushed to disk and then renamed over
    /// it, so an interrupted save leaves the previous file whole.
    /// </summary>
    /// <param name="replace">The final rename; the default is <see cref="ReplaceFile"/>.</param>
    public static bool WriteToFile(string folder, string a_FileName, string a_FileContents, GameLog log, Action<string, string>? replace = null)
    {
        var path = Path.Combine(folder, a_FileName);
        var tempPath = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoBom.GetBytes(a_FileContents));
                stream.Flush(flushToDisk: true);
            }
            (replace ?? ReplaceFile)(tempPath, path);
            return true;
        }
        catch (Exception e)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to write to {0} with exception {1}", path, e));
            TryDelete(tempPath);
            return false;
        }
    }

    /// <summary>Reads the whole file as text (encoding from a byte-order mark, else UTF-8); "" and false on failure.</summary>
    public static bool LoadFromFile(string folder, string a_FileName, out string result, GameLog log)
    {
        var path = Path.Combine(folder, a_FileName);
        try
        {
            result = File.ReadAllText(path);
            return true;
        }
        catch (Exception e)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to read from {0} with exception {1}", path, e));
            result = "";
            return false;
        }
    }

    /// <summary>Renames a file to <paramref name="a_NewFileName"/> in the same folder, replacing an older one of that name.</summary>
    public static bool KeepAside(string folder, string a_FileName, string a_NewFileName, GameLog log)
    {
        var path = Path.Combine(folder, a_FileName);
        var newPath = Path.Combine(folder, a_NewFileName);
        try
        {
            File.Move(path, newPath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to move {0} to {1} with exception {2}", path, newPath, e));
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Only tidying up; the next save overwrites the file anyway.
        }
    }
}
