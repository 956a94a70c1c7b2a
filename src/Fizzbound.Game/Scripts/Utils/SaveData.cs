using System.Globalization;
using System.Text;
using System.Text.Json;

namespace MyGame;

/// <summary>
/// The progress kept between runs. Written as one compact JSON object with the members in
/// declaration order; read leniently: members by name, missing ones keep their value,
/// unknown ones are dropped.
/// </summary>
[Serializable]
public class SaveData
{
    /// <summary>Carried through the file; the game neither reads nor changes it.</summary>
    public int Score;

    /// <summary>The level to play next, counted from 1.</summary>
    public int Level;

    /// <summary>The player's coin balance.</summary>
    public int ChestCoins;

    /// <summary>For example {"Score":0,"Level":3,"ChestCoins":125}: one line, no spaces.</summary>
    public string ToJson()
    {
        Span<byte> bytes = stackalloc byte[MaxJsonBytes];
        return Encoding.UTF8.GetString(bytes[..WriteJson(bytes)]);
    }

    /// <summary>The longest text <see cref="WriteJson"/> writes: three members at their longest numbers.</summary>
    public const int MaxJsonBytes = 80;

    /// <summary>Writes the <see cref="ToJson"/> text as UTF-8 into <paramref name="into"/> (at least <see cref="MaxJsonBytes"/> long) and returns its length; makes nothing.</summary>
    public int WriteJson(Span<byte> into)
    {
        var n = Put(into, 0, "{\"Score\":"u8);
        n = Put(into, n, Score);
        n = Put(into, n, ",\"Level\":"u8);
        n = Put(into, n, Level);
        n = Put(into, n, ",\"ChestCoins\":"u8);
        n = Put(into, n, ChestCoins);
        return Put(into, n, "}"u8);
    }

    private static int Put(Span<byte> into, int at, ReadOnlySpan<byte> text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }

    private static int Put(Span<byte> into, int at, int value)
    {
        value.TryFormat(into[at..], out var written, default, CultureInfo.InvariantCulture);
        return at + written;
    }

    /// <summary>
    /// Overwrites the fields named in <paramref name="a_Json"/>; a member that is missing or
    /// not a 32-bit integer leaves its field as it was. Throws, changing nothing, when the
    /// text is not one JSON object or holds text that is not valid (a lone surrogate escape).
    /// </summary>
    public void LoadFromJson(string a_Json)
    {
        using var doc = JsonDocument.Parse(a_Json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"expected a JSON object, found {root.ValueKind}");
        }
        // Read whole before anything is set, so a file that fails half-way changes nothing.
        var (score, level, coins) = (Score, Level, ChestCoins);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
            {
                continue;
            }
            switch (member.Name)
            {
                case nameof(Score):
                    score = value;
                    break;
                case nameof(Level):
                    level = value;
                    break;
                case nameof(ChestCoins):
                    coins = value;
                    break;
            }
        }
        (Score, Level, ChestCoins) = (score, level, coins);
    }
}
