namespace Fizzbound.Engine.Physics;

internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>Two colliders that touch (or overlap, for triggers), kept from step to step and pooled.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;
    public long SeenStep;
    public int LiveIndex = -1;

    /// <summary>A side switched off while touching gets nothing more from this pair.</summary>
    public bool SilenceA;
    public bool SilenceB;

    /// <summary>What A learns about B, and what B learns about A.</summary>
    public readonly Collision ViewOfB = new();
    public readonly Collision ViewOfA = new();

    public static long KeyOf(Collider lo, Collider hi) => ((long)lo.Id << 32) | (uint)hi.Id;

    public void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        SilenceA = false;
        SilenceB = false;
        LiveIndex = -1;
        ViewOfB.Collider = b;
        ViewOfA.Collider = a;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        ViewOfB.Collider = null!;
        ViewOfA.Collider = null!;
    }
}

internal readonly struct ContactEvent(ContactPair pair, ContactPhase phase)
{
    public readonly ContactPair Pair = pair;
    public readonly ContactPhase Phase = phase;
}

internal readonly struct TriggerHit(Collider a, Collider b)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
}
