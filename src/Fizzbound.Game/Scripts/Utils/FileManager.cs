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

    /// <summary>Reading refuses bytes that are not UTF-8 rather than guessing at them.</summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
            // Created afresh, never through a link someone left at the temporary name.
            using (var stream = DataFiles.CreateFresh(tempPath))
            {
                stream.Write(Utf8NoBom.GetBytes(a_FileContents));
                stream.Flush(flushToDisk: true);
            }
            (replace ?? ReplaceFile)(tempPath, path);
        }
        catch (Exception e)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to write to {0} with exception {1}", path, e));
            TryDelete(tempPath);
            return false;
        }
        try
        {
            // The rename itself only lasts a power cut once the folder is on disk too.
            DataFiles.SyncFolder(folder);
        }
        catch (Exception e)
        {
            log.Warning(string.Format(CultureInfo.InvariantCulture, "Saved {0} but could not flush its folder: {1}", path, e.Message));
        }
        return true;
    }

    /// <summary>
    /// Reads a regular file whole as text (encoding from a byte-order mark, else UTF-8). A
    /// link, folder, pipe or device of that name is not opened. Anything but
    /// <see cref="DataFileStatus.Read"/> is logged with the path and leaves <paramref name="result"/> "".
    /// </summary>
    public static DataFileStatus LoadFromFile(string folder, string a_FileName, out string result, GameLog log, DataFileReader? read = null)
    {
        var path = Path.Combine(folder, a_FileName);
        result = "";
        var status = (read ?? DataFiles.TryRead)(path, out var bytes, out var problem);
        Exception? failure = status switch
        {
            DataFileStatus.Missing => new FileNotFoundException($"Could not find file '{path}'.", path),
            DataFileStatus.NotAFile or DataFileStatus.Unreadable => new IOException(problem),
            _ => null,
        };
        if (failure == null)
        {
            try
            {
                using var reader = new StreamReader(new MemoryStream(bytes), StrictUtf8, detectEncodingFromByteOrderMarks: true);
                result = reader.ReadToEnd();
            }
            catch (Exception e)
            {
                // Text that cannot be decoded is damaged, like any other unreadable content.
                failure = e;
                status = DataFileStatus.NotAFile;
            }
        }
        if (failure != null)
        {
            log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to read from {0} with exception {1}", path, failure));
        }
        return status;
    }

    /// <summary>Renames a file to <paramref name="a_NewFileName"/> in the same folder, replacing an older one of that name.</summary>
    public static bool KeepAside(string folder, string a_FileName, string a_NewFileName, GameLog log)
    {
        var path = Path.Combine(folder, a_FileName);
        var newPath = Path.Combine(folder, a_NewFileName);
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
            {
                if (Directory.Exists(newPath) || File.Exists(newPath))
                {
                    throw new IOException($"{newPath} is in the way");
                }
                Directory.Move(path, newPath);
            }
            else
            {
                File.Move(path, newPath, overwrite: true);
            }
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
