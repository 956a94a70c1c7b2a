using System.Text;
using System.Text.Json;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// The one way content JSON is written, so hand edits and tools agree byte for byte.
/// Two spaces of indentation; keys in the order they were written; an object or array goes
/// on one line when it nests at most three levels of brackets, holds no list of several
/// objects, and the line, not counting its indentation, stays within <see cref="LineWidth"/> characters (a vector, a reference,
/// a placement, a component, a one-component list); otherwise one member or element a line. The file's root
/// object is always spread out. Numbers keep their digits, less trailing fraction zeros
/// (<c>10.0</c> is written <c>10</c>); strings escape only what JSON requires. LF line ends
/// and a final newline.
/// </summary>
public static class ContentWriter
{
    public const int LineWidth = 150;

    private const string Indent = "  ";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The canonical bytes of a content file; throws <see cref="JsonException"/> for text that is not JSON.</summary>
    public static byte[] Format(ReadOnlySpan<byte> utf8)
    {
        using var doc = JsonDocument.Parse(utf8.ToArray(), ReadOptions);
        return new UTF8Encoding(false).GetBytes(Write(doc.RootElement));
    }

    public static string Write(JsonElement root)
    {
        var sb = new StringBuilder();
        if (root.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
        {
            WriteSpread(sb, root, 0);
        }
        else
        {
            WriteScalar(sb, root);
        }
        return sb.Append('\n').ToString();
    }

    private static void WriteValue(StringBuilder sb, JsonElement value, int depth, int column, bool comma)
    {
        if (value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array))
        {
            WriteScalar(sb, value);
            return;
        }
        if (CanInline(value))
        {
            var line = new StringBuilder();
            WriteInline(line, value);
            if (column - (depth * Indent.Length) + line.Length + (comma ? 1 : 0) <= LineWidth)
            {
                sb.Append(line);
                return;
            }
        }
        WriteSpread(sb, value, depth);
    }

    private static void WriteSpread(StringBuilder sb, JsonElement value, int depth)
    {
        var isObject = value.ValueKind == JsonValueKind.Object;
        var count = isObject ? value.EnumerateObject().Count() : value.GetArrayLength();
        if (count == 0)
        {
            sb.Append(isObject ? "{}" : "[]");
            return;
        }
        sb.Append(isObject ? '{' : '[').Append('\n');
        var pad = string.Concat(Enumerable.Repeat(Indent, depth + 1));
        var i = 0;
        if (isObject)
        {
            foreach (var p in value.EnumerateObject())
            {
                var start = sb.Length;
                sb.Append(pad);
                WriteString(sb, p.Name);
                sb.Append(": ");
                var last = ++i == count;
                WriteValue(sb, p.Value, depth + 1, sb.Length - start, !last);
                sb.Append(last ? "\n" : ",\n");
            }
        }
        else
        {
            foreach (var item in value.EnumerateArray())
            {
                sb.Append(pad);
                var last = ++i == count;
                WriteValue(sb, item, depth + 1, pad.Length, !last);
                sb.Append(last ? "\n" : ",\n");
            }
        }
        sb.Append(string.Concat(Enumerable.Repeat(Indent, depth))).Append(isObject ? '}' : ']');
    }

    // At most three levels of brackets (a component holding a reference is three), and no
    // array of more than one object: lists of objects read best one item a line.
    private static bool CanInline(JsonElement value) => Depth(value) <= 3;

    private static int Depth(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                var depth = 0;
                var objects = 0;
                foreach (var item in value.EnumerateArray())
                {
                    objects += item.ValueKind == JsonValueKind.Object ? 1 : 0;
                    depth = Math.Max(depth, Depth(item));
                }
                return objects > 1 ? int.MaxValue : depth + 1;
            case JsonValueKind.Object:
                var d = 0;
                foreach (var p in value.EnumerateObject())
                {
                    d = Math.Max(d, Depth(p.Value));
                }
                return d == int.MaxValue ? d : d + 1;
            default:
                return 0;
        }
    }

    private static void WriteInline(StringBuilder sb, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                if (!value.EnumerateObject().Any())
                {
                    sb.Append("{}");
                    return;
                }
                sb.Append("{ ");
                var first = true;
                foreach (var p in value.EnumerateObject())
                {
                    sb.Append(first ? "" : ", ");
                    first = false;
                    WriteString(sb, p.Name);
                    sb.Append(": ");
                    WriteInline(sb, p.Value);
                }
                sb.Append(" }");
                return;
            case JsonValueKind.Array:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in value.EnumerateArray())
                {
                    sb.Append(firstItem ? "" : ", ");
                    firstItem = false;
                    WriteInline(sb, item);
                }
                sb.Append(']');
                return;
            default:
                WriteScalar(sb, value);
                return;
        }
    }

    private static void WriteScalar(StringBuilder sb, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                WriteString(sb, value.GetString()!);
                break;
            case JsonValueKind.Number:
                sb.Append(Number(value.GetRawText()));
                break;
            case JsonValueKind.True:
                sb.Append("true");
                break;
            case JsonValueKind.False:
                sb.Append("false");
                break;
            default:
                sb.Append("null");
                break;
        }
    }

    // The same decimal value, without trailing fraction zeros; exponent forms stay as written.
    private static string Number(string raw)
    {
        if (raw.IndexOfAny(['e', 'E']) >= 0 || !raw.Contains('.'))
        {
            return raw;
        }
        var trimmed = raw.TrimEnd('0');
        return trimmed.EndsWith('.') ? trimmed[..^1] : trimmed;
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case < ' ':
                    sb.Append("\\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
    }
}
