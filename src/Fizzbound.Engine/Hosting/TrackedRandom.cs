namespace Fizzbound.Engine.Hosting;

/// <summary>
/// The game's random generator: the same numbers as <see cref="Random"/> with the same seed,
/// and it also counts what it has handed out, so the state hash can tell two runs apart
/// as soon as one of them draws a number the other did not.
/// </summary>
public sealed class TrackedRandom : Random
{
    private readonly Random _inner;

    public TrackedRandom(int? seed)
    {
        Seed = seed;
        _inner = seed is { } s ? new Random(s) : new Random();
    }

    public int? Seed { get; }

    /// <summary>Numbers drawn so far.</summary>
    public long Draws { get; private set; }

    /// <summary>The raw bits of the last number drawn.</summary>
    public ulong LastDraw { get; private set; }

    public override int Next() => Note(_inner.Next());

    public override int Next(int maxValue) => Note(_inner.Next(maxValue));

    public override int Next(int minValue, int maxValue) => Note(_inner.Next(minValue, maxValue));

    public override long NextInt64() => Note(_inner.NextInt64());

    public override long NextInt64(long maxValue) => Note(_inner.NextInt64(maxValue));

    public override long NextInt64(long minValue, long maxValue) => Note(_inner.NextInt64(minValue, maxValue));

    public override double NextDouble()
    {
        var d = _inner.NextDouble();
        Note(BitConverter.DoubleToInt64Bits(d));
        return d;
    }

    public override float NextSingle()
    {
        var f = _inner.NextSingle();
        Note((long)BitConverter.SingleToUInt32Bits(f));
        return f;
    }

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        _inner.NextBytes(buffer);
        Draws++;
        LastDraw = buffer.Length > 0 ? buffer[^1] : 0UL;
    }

    protected override double Sample() => NextDouble();

    private int Note(int value)
    {
        Draws++;
        LastDraw = (uint)value;
        return value;
    }

    private long Note(long value)
    {
        Draws++;
        LastDraw = (ulong)value;
        return value;
    }
}
