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

    /// <summary>Writes the text atomically (the engine's shared writer); false (logged) when the disk refused.</summary>
    public static bool Write(string path, string text, GameLog log) => Write(path, Utf8.GetBytes(text), log);

    /// <summary>Writes the bytes atomically; false (logged) when the disk refused.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, GameLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            DataFiles.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Failed to write to {path} with exception {e.Message}");
            return false;
        }
    }

    /// <summary>Moves a damaged file to NAME.corrupt (NAME.corrupt-2, -3, ... when that is taken: none is overwritten) and logs where it went.</summary>
    public static void KeepAside(string path, GameLog log)
    {
        var aside = path + ".corrupt";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside, overwrite: false);
            log.Warning("Damaged file kept as " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Failed to move {path} to {aside} with exception {e.Message}");
        }
    }
}
