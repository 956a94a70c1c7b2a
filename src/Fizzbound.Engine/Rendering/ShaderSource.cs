/*
 * Loads a named pair of shader stages as text and lists the uniforms they declare. TryRead is the
 * way in, since the constructor is private: it resolves both paths, checks that both files exist,
 * reads them and returns null with a reason when a step fails. The constructor then scans both
 * texts into one set, so an instance always holds both stages and their names.
 */
namespace Fizzbound.Engine.Rendering;

/// <summary>
/// A GLSL 330 vertex and fragment pair read from content/shaders/NAME.vs and NAME.fs, and
/// the names of the uniforms they declare.
/// </summary>
public sealed class ShaderSource
{
    public const string Folder = "shaders";

    private ShaderSource(string name, string vertexPath, string fragmentPath, string vertex, string fragment)
    {
        Name = name;
        VertexPath = vertexPath;
        FragmentPath = fragmentPath;
        Vertex = vertex;
        Fragment = fragment;
        // Ordinal comparison, as GLSL names are case-sensitive; a uniform declared in both stages
        // ends up as one entry.
        Uniforms = new HashSet<string>(StringComparer.Ordinal);
        CollectUniforms(vertex, Uniforms);
        CollectUniforms(fragment, Uniforms);
    }

    public string Name { get; }

    public string VertexPath { get; }

    public string FragmentPath { get; }

    public string Vertex { get; }

    public string Fragment { get; }

    public HashSet<string> Uniforms { get; }

    /// <summary>Reads the pair; on failure says which file and why.</summary>
    public static ShaderSource? TryRead(Assets.AssetDatabase assets, string name, out string problem)
    {
        problem = "";
        var vs = assets.ResolveFile(Path.Combine(Folder, name + ".vs"));
        var fs = assets.ResolveFile(Path.Combine(Folder, name + ".fs"));
        if (vs == null || fs == null)
        {
            problem = $"shader name '{name}' leaves the content folder";
            return null;
        }
        foreach (var path in (ReadOnlySpan<string>)[vs, fs])
        {
            if (!File.Exists(path))
            {
                problem = $"{path}: file not found";
                return null;
            }
        }
        // The existence check above can't rule out a file that is locked, forbidden or removed
        // since, so those failures are also reported through the problem text; other exceptions
        // pass to the caller.
        try
        {
            return new ShaderSource(name, vs, fs, File.ReadAllText(vs), File.ReadAllText(fs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{vs}: cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>A cheap sanity check for the headless host, which has no compiler: both stages need a main.</summary>
    public string? CheckWithoutCompiler()
    {
        if (!Vertex.Contains("void main", StringComparison.Ordinal))
        {
            return $"{VertexPath}: no 'void main' found";
        }
        if (!Fragment.Contains("void main", StringComparison.Ordinal))
        {
            return $"{FragmentPath}: no 'void main' found";
        }
        return null;
    }

    private static void CollectUniforms(string code, HashSet<string> into)
    {
        foreach (var raw in code.Split(';'))
        {
            var line = StripComments(raw).Trim();
            var at = line.IndexOf("uniform ", StringComparison.Ordinal);
            // A match counts only at the start or after whitespace, so "myuniform float x" is
            // ignored.
            if (at < 0 || (at > 0 && !char.IsWhiteSpace(line[at - 1])))
            {
                continue;
            }
            // For "uniform highp vec4 tint, glow[4]" the parts are highp, vec4, tint, glow[4]; the
            // loops step over the first two and add "tint" and "glow".
            var parts = line[(at + 8)..].Split([' ', '\t', '\n', '\r', ','], StringSplitOptions.RemoveEmptyEntries);
            // parts[0] is the type (after optional precision words); the rest are names.
            var i = 0;
            while (i < parts.Length && parts[i] is "lowp" or "mediump" or "highp")
            {
                i++;
            }
            for (i++; i < parts.Length; i++)
            {
                var n = parts[i];
                var bracket = n.IndexOf('[');
                into.Add(bracket < 0 ? n : n[..bracket]);
            }
        }
    }

    /// <summary>
    /// Cuts each line at its first "//". Without this, the word in "// uniform colour" would be
    /// found first and hide the real declaration on the line below.
    /// </summary>
    private static string StripComments(string s)
    {
        var lines = s.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var c = lines[i].IndexOf("//", StringComparison.Ordinal);
            if (c >= 0)
            {
                lines[i] = lines[i][..c];
            }
        }
        return string.Join('\n', lines);
    }
}
