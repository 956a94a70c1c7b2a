using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// Rewrites every content file in the canonical style of <see cref="ContentWriter"/>. All or
/// nothing: when any file is not valid JSON or does not load as its kind, nothing is written
/// and each problem is reported. Each rewritten file is replaced atomically (temp file, flush
/// to disk, rename, flush of the folder), so a crash leaves the old or the new file, never half.
/// </summary>
public static class ContentFormatter
{
    /// <summary>Formats (or with <paramref name="checkOnly"/> only lists) the files that are not canonical; returns the exit code.</summary>
    public static int Run(AssetDatabase assets, bool checkOnly, TextWriter output)
    {
        var problems = new List<string>();
        var changes = new List<(string File, byte[] Bytes)>();
        foreach (var name in assets.Names)
        {
            var file = assets.FileOf(name)!;
            byte[] bytes;
            byte[] canonical;
            try
            {
                assets.Check(name);
                bytes = File.ReadAllBytes(file);
                canonical = ContentWriter.Format(bytes);
            }
            catch (Exception e) when (e is JsonException or ContentException or IOException)
            {
                problems.Add(e is ContentException ? e.Message : $"{AssetDatabase.Display(file)}: {e.Message}");
                continue;
            }
            if (!canonical.AsSpan().SequenceEqual(ContentWriter.Format(canonical)))
            {
                problems.Add($"{AssetDatabase.Display(file)}: the canonical form does not read back the same; left as it is");
                continue;
            }
            if (!canonical.AsSpan().SequenceEqual(bytes))
            {
                changes.Add((file, canonical));
            }
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                output.WriteLine(p);
            }
            output.WriteLine($"{problems.Count} file(s) do not load; nothing was written.");
            return 1;
        }
        foreach (var (file, bytes) in changes)
        {
            output.WriteLine((checkOnly ? "not canonical: " : "formatted: ") + AssetDatabase.Display(file));
            if (!checkOnly)
            {
                DataFiles.WriteAtomically(file, bytes);
            }
        }
        output.WriteLine(changes.Count == 0 ? "all content is canonical." : $"{changes.Count} file(s) {(checkOnly ? "need formatting" : "formatted")}.");
        return checkOnly && changes.Count > 0 ? 1 : 0;
    }
}
