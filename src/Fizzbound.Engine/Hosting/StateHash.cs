using System.Numerics;

namespace Fizzbound.Engine.Hosting;

/// <summary>
/// Folds the exact bits of a scene's state into one 64-bit number (FNV-1a), so two runs can
/// be compared frame for frame: equal runs give equal hashes, and a single flipped bit in a
/// position, a velocity or a counter changes the hash.
/// </summary>
public sealed class StateHasher
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash = Offset;

    public ulong Value => _hash;

    public void Reset() => _hash = Offset;

    public void Add(ulong value)
    {
        var h = _hash;
        for (var i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= Prime;
        }
        _hash = h;
    }

    public void Add(long value) => Add((ulong)value);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 0UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }
}

/// <summary>
/// A component whose private state belongs in the scene's state hash (the engine already
/// hashes bodies, the random generator and the clock).
/// </summary>
public interface IStateHashed
{
    void HashState(StateHasher hash);
}
