using System.Globalization;
using System.Text;
using MyGame;

namespace Fizzbound.Records.Codes;

/// <summary>
/// One text code for a generated room, made of the room's three code strings:
/// <c>IDS-GAPS-LIFTS-C</c>. IDS is a letter per piece (A is piece 0); GAPS the gap after every
/// piece in hundredths, three digits each ("1.25" is 125); LIFTS the same for the extra lift of
/// every hanging piece after the first; C a check character (ISO 7064 MOD 37,36 over the letters
/// and digits, 0-9 then A-Z), which catches any one mistyped character and any two neighbours
/// swapped. Read case-blind, with spaces ignored; written in capitals.
/// </summary>
public static class RoomCode
{
    private const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const int GapDigits = 3;

    /// <summary>The pieces a code may name: how many a room may have at most, how many IDs exist, which are hanging.</summary>
    public readonly record struct Pieces(int Count, int Kinds, Func<int, bool> IsHanging)
    {
        // Rooms of different levels have different piece counts (their bands say), so a code is
        // held only to what the builder can record.
        public static Pieces Of(RandomLevelCreator creator) => new(byte.MaxValue, creator.PieceKindCount, creator.IsHanging);
    }

    /// <summary>The code of a room built from these code strings (the game's own, as it logs them).</summary>
    public static string FromStrings(string ids, string gaps, string lifts)
    {
        var body = ids.ToUpperInvariant() + "-" + Digits(gaps) + "-" + Digits(lifts);
        return body + "-" + Check(body);
    }

    /// <summary>The code of the room a creator built last.</summary>
    public static string Of(RandomLevelCreator creator) => FromValues(creator.ObjectIDs, creator.ObjectsDistance, creator.ObjectsHeight);

    public static string FromValues(IReadOnlyList<byte> ids, IReadOnlyList<float> gaps, IReadOnlyList<float> lifts)
    {
        var text = new StringBuilder();
        foreach (var id in ids)
        {
            text.Append(id < 26 ? (char)('A' + id) : '?');
        }
        text.Append('-');
        AppendHundredths(text, gaps);
        text.Append('-');
        AppendHundredths(text, lifts);
        var body = text.ToString();
        return body + "-" + Check(body);
    }

    /// <summary>Reads a code into a room record; false with a message for the player when it is not a code of this game's rooms.</summary>
    public static bool TryParse(string? code, Pieces pieces, out RoomRecord room, out string error)
    {
        room = new RoomRecord([], [], []);
        var text = new StringBuilder();
        foreach (var c in code ?? "")
        {
            if (!char.IsWhiteSpace(c))
            {
                text.Append(char.ToUpperInvariant(c));
            }
        }
        var parts = text.ToString().Split('-');
        if (text.Length == 0)
        {
            error = "Type a room code first";
            return false;
        }
        if (parts.Length != 4 || parts[3].Length != 1)
        {
            error = "A room code has four parts, like ABC-125060090-040-K";
            return false;
        }
        var body = parts[0] + "-" + parts[1] + "-" + parts[2];
        foreach (var c in body)
        {
            if (c != '-' && Alphabet.IndexOf(c, StringComparison.Ordinal) < 0)
            {
                error = $"'{c}' is not part of any room code";
                return false;
            }
        }
        if (Check(body) != parts[3][0])
        {
            error = "That room code has a typing mistake (its check letter does not match)";
            return false;
        }
        var ids = parts[0];
        if (ids.Length == 0)
        {
            error = "A room code names at least one piece";
            return false;
        }
        if (ids.Length > pieces.Count)
        {
            error = $"A room code names at most {pieces.Count} pieces; this one names {ids.Length}";
            return false;
        }
        var idBytes = new byte[ids.Length];
        var hanging = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i] - 'A';
            if (id < 0 || id >= pieces.Kinds)
            {
                error = $"'{ids[i]}' names no piece of furniture";
                return false;
            }
            idBytes[i] = (byte)id;
            if (i > 0 && pieces.IsHanging(id))
            {
                hanging++;
            }
        }
        if (!TryHundredths(parts[1], ids.Length, out var gaps))
        {
            error = $"A room of {ids.Length} pieces needs {ids.Length * GapDigits} gap digits; this code has {parts[1].Length}";
            return false;
        }
        if (!TryHundredths(parts[2], hanging, out var lifts))
        {
            error = $"This room has {hanging} hanging pieces and needs {hanging * GapDigits} lift digits; the code has {parts[2].Length}";
            return false;
        }
        room = new RoomRecord(idBytes, gaps, lifts);
        error = "";
        return true;
    }

    /// <summary>ISO 7064 MOD 37,36: the character that brings the running check of the body's letters and digits to 1.</summary>
    public static char Check(string body)
    {
        const int m = 36;
        var p = m;
        foreach (var c in body)
        {
            var a = Alphabet.IndexOf(char.ToUpperInvariant(c), StringComparison.Ordinal);
            if (a < 0)
            {
                continue;
            }
            var s = (p + a) % m;
            p = (s == 0 ? m : s) * 2 % (m + 1);
        }
        return Alphabet[(m + 1 - p) % m];
    }

    private static string Digits(string decimals)
    {
        var text = new StringBuilder(decimals.Length);
        foreach (var c in decimals)
        {
            if (c is >= '0' and <= '9')
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }

    private static void AppendHundredths(StringBuilder text, IReadOnlyList<float> values)
    {
        foreach (var v in values)
        {
            // The same rounding as the game's code strings, which print every value with two decimals.
            var printed = Math.Clamp(v, 0f, 9.99f).ToString("F2", CultureInfo.InvariantCulture);
            text.Append(printed[0]).Append(printed, 2, 2);
        }
    }

    private static bool TryHundredths(string digits, int count, out float[] values)
    {
        values = new float[count];
        if (digits.Length != count * GapDigits)
        {
            return false;
        }
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var n = int.Parse(digits.AsSpan(i * GapDigits, GapDigits), NumberStyles.None, CultureInfo.InvariantCulture);
            values[i] = n / 100f;
        }
        return true;
    }
}
