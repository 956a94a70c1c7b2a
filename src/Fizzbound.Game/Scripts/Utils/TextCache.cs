using System.Globalization;

namespace MyGame;

/// <summary>
/// Texts built from a few small numbers (a HUD count, a log line with a counter in it), made the
/// first time each combination comes up and handed out again after that, so a label or log line
/// that repeats costs nothing once it has been shown.
/// </summary>
internal static class TextCache
{
    /// <summary>Which text is made from the numbers; one value per kind of line.</summary>
    public enum Kind
    {
        Number,
        Dunk,
        StateAfterFly,
        CoinActivatorIncreased,
        CoinActivatorReset,
        RunTime,
    }

    // One cache a thread: the playtester runs several games at once, each on a thread of its own.
    [ThreadStatic]
    private static Dictionary<(Kind, int, int), string>? s_texts;

    private static Dictionary<(Kind, int, int), string> Texts => s_texts ??= new(256);

    // Counts the HUD shows all come ready-made: a count keeps growing over a session, so each
    // new one would otherwise be made in play.
    private static readonly string[] Numbers = [.. Enumerable.Range(0, 1000).Select(n => n.ToString("F0", CultureInfo.InvariantCulture))];

    /// <summary>A count as the HUD shows it.</summary>
    public static string Number(int n) => (uint)n < (uint)Numbers.Length
        ? Numbers[n]
        : Get(Kind.Number, n, 0, static (n, _) => n.ToString("F0", CultureInfo.InvariantCulture));

    /// <summary>The text of kind <paramref name="kind"/> for <paramref name="a"/> and <paramref name="b"/>; <paramref name="make"/> builds it the first time.</summary>
    public static string Get(Kind kind, int a, int b, Func<int, int, string> make)
    {
        if (!Texts.TryGetValue((kind, a, b), out var text))
        {
            text = make(a, b);
            Texts.Add((kind, a, b), text);
        }
        return text;
    }
}
