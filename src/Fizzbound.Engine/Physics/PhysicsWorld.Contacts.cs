using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Fizzbound.Engine.Physics;

// Contact and trigger book-keeping and the callbacks that follow each step.
//
// Semantics: enter comes in the step in which two colliders begin to touch, stay in every later
// step while they do, exit in the step they part. A collider that is disabled, or whose object is
// deactivated or destroyed, ends its contacts at once: it hears nothing more, and the other side
// gets its exit in the next physics step. Callbacks go to the active, enabled components of the
// collider's own object and, when the collider moves with a body on another object, of the body's
// object too. Pairs are collected first and delivered afterwards from a reused buffer, so
// callbacks may destroy, deactivate or create objects freely.
public sealed partial class PhysicsWorld
{
    // Sized for a busy room up front, so that play does not grow them a step at a time.
    private const int ExpectedPairs = 256;

    private readonly ContactFilter _contactFilter;
    private readonly List<TriggerHit> _triggerHits = new(ExpectedPairs);
    private readonly Dictionary<long, ContactPair> _pairs = new(ExpectedPairs);
    private readonly List<ContactPair> _live = new(ExpectedPairs);
    private readonly List<ContactPair> _pendingExits = new(32);
    private readonly List<ContactPair> _finished = new(ExpectedPairs);
    private readonly Stack<ContactPair> _pairPool = new(ExpectedPairs);
    private readonly List<ContactEvent> _events = new(ExpectedPairs * 2);
    private bool _dispatching;

    /// <summary>Pairs touching or overlapping after the last step.</summary>
    public int ContactPairCount => _live.Count;

    internal void NoteTriggerOverlap(Collider a, Collider b) => _triggerHits.Add(new TriggerHit(a, b));

    // The library hands over its contacts and trigger overlaps in an order that follows its
    // own hash tables, whose seeds change from process to process. Each group of callbacks
    // (earlier exits, touches, overlaps, partings) is therefore put in the order of the
    // colliders' own ids before it is delivered, so a run calls back the same way every time.
    private void CollectPairs()
    {
        var step = StepCount;
        var groupStart = _events.Count;
        foreach (var p in _pendingExits)
        {
            _events.Add(new ContactEvent(p, ContactPhase.Exit));
            _finished.Add(p);
        }
        _pendingExits.Clear();
        SortEvents(ref groupStart);

        foreach (ref var data in Native.RawData.Contacts)
        {
            if (data.UsageMask == 0
                || !_shapeOwners.TryGetValue(data.Key.Key1, out var first)
                || !_shapeOwners.TryGetValue(data.Key.Key2, out var second))
            {
                continue;
            }
            var pair = Observe(first, second, isTrigger: false, step);
            if (pair != null)
            {
                ReadContact(ref data, pair, first);
            }
        }
        SortEvents(ref groupStart);
        foreach (var hit in _triggerHits)
        {
            Observe(hit.A, hit.B, isTrigger: true, step);
        }
        SortEvents(ref groupStart);

        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            if (p.SeenStep != step)
            {
                RemoveLive(p);
                _events.Add(new ContactEvent(p, ContactPhase.Exit));
                _finished.Add(p);
            }
        }
        SortEvents(ref groupStart);
    }

    /// <summary>Puts the events added since <paramref name="groupStart"/> in collider-id order and starts the next group.</summary>
    private void SortEvents(ref int groupStart)
    {
        var count = _events.Count - groupStart;
        if (count > 1)
        {
            // A span sorted with a cached comparison: the list's own Sort wraps its comparer in a
            // new delegate on every call.
            CollectionsMarshal.AsSpan(_events).Slice(groupStart, count).Sort(EventOrder);
        }
        groupStart = _events.Count;
    }

    /// <summary>By pair (each pair comes at most once in a group), then by phase.</summary>
    private static readonly Comparison<ContactEvent> EventOrder = static (x, y) =>
    {
        var byPair = ContactPair.KeyOf(x.Pair.A, x.Pair.B).CompareTo(ContactPair.KeyOf(y.Pair.A, y.Pair.B));
        return byPair != 0 ? byPair : ((int)x.Phase).CompareTo((int)y.Phase);
    };

    private ContactPair? Observe(Collider x, Collider y, bool isTrigger, long step)
    {
        if (!x.IsRegistered || !y.IsRegistered)
        {
            return null;
        }
        var (lo, hi) = x.Id < y.Id ? (x, y) : (y, x);
        var key = ContactPair.KeyOf(lo, hi);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.SeenStep == step)
            {
                return pair;
            }
            pair.SeenStep = step;
            _events.Add(new ContactEvent(pair, ContactPhase.Stay));
            return pair;
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Reset(lo, hi, isTrigger);
        pair.SeenStep = step;
        pair.LiveIndex = _live.Count;
        _live.Add(pair);
        _pairs.Add(key, pair);
        _events.Add(new ContactEvent(pair, ContactPhase.Enter));
        return pair;
    }

    /// <summary>Fills both views of a solid pair from the first contact point of the library's record.</summary>
    private static void ReadContact(ref ContactData data, ContactPair pair, Collider first)
    {
        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0)
            {
                contact = ref data.Contact1;
            }
            else if ((data.UsageMask & ContactData.MaskContact2) != 0)
            {
                contact = ref data.Contact2;
            }
            else
            {
                contact = ref data.Contact3;
            }
        }
        var point = (data.Body1.Data.Position + contact.RelativePosition1).ToNumerics();
        // The library's normal pushes the second shape away from the first.
        var normal = contact.Normal.ToNumerics();
        var normalTowardsA = pair.A == first ? -normal : normal;
        var velocityA = pair.A.Attached?.VelocityBeforeStep ?? Vector3.Zero;
        var velocityB = pair.B.Attached?.VelocityBeforeStep ?? Vector3.Zero;

        pair.ViewOfB.ContactPoint = point;
        pair.ViewOfB.Normal = normalTowardsA;
        pair.ViewOfB.RelativeVelocity = velocityA - velocityB;
        pair.ViewOfA.ContactPoint = point;
        pair.ViewOfA.Normal = -normalTowardsA;
        pair.ViewOfA.RelativeVelocity = velocityB - velocityA;
    }

    private void RemoveLive(ContactPair p)
    {
        var last = _live.Count - 1;
        var index = p.LiveIndex;
        if (index != last)
        {
            var moved = _live[last];
            _live[index] = moved;
            moved.LiveIndex = index;
        }
        _live.RemoveAt(last);
        p.LiveIndex = -1;
        _pairs.Remove(ContactPair.KeyOf(p.A, p.B));
    }

    /// <summary>A collider went away: its pairs end now; the other sides hear the exit in the next step.</summary>
    private void EndPairsOf(Collider c)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            if (p.A != c && p.B != c)
            {
                continue;
            }
            RemoveLive(p);
            p.SilenceA |= p.A == c;
            p.SilenceB |= p.B == c;
            _pendingExits.Add(p);
        }
        if (!_dispatching)
        {
            return;
        }
        // Switched off from inside a callback: whatever is still queued for it this step is dropped too.
        foreach (var e in _events)
        {
            e.Pair.SilenceA |= e.Pair.A == c;
            e.Pair.SilenceB |= e.Pair.B == c;
        }
    }

    private void Dispatch()
    {
        _dispatching = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var p = e.Pair;
                if (!p.SilenceA)
                {
                    Deliver(p.A, p.ViewOfB, p.IsTrigger, e.Phase);
                }
                if (!p.SilenceB)
                {
                    Deliver(p.B, p.ViewOfA, p.IsTrigger, e.Phase);
                }
            }
        }
        finally
        {
            _dispatching = false;
            _events.Clear();
            foreach (var p in _finished)
            {
                p.Clear();
                _pairPool.Push(p);
            }
            _finished.Clear();
        }
    }

    private void Deliver(Collider self, Collision view, bool isTrigger, ContactPhase phase)
    {
        if (!self.IsRegistered)
        {
            return;
        }
        var own = self.GameObject;
        DeliverToObject(own, view, isTrigger, phase);
        var body = self.Attached;
        if (body != null && body.GameObject != own)
        {
            DeliverToObject(body.GameObject, view, isTrigger, phase);
        }
    }

    private void DeliverToObject(GameObject target, Collision view, bool isTrigger, ContactPhase phase)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var mask = isTrigger ? CallbackMask.Triggers : CallbackMask.Contacts;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & mask) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                Invoke(c, view, isTrigger, phase);
            }
            catch (Exception e) when (!Scene.RethrowExceptions)
            {
                Scene.Context.Log.Error($"{c.GetType().Name}.{CallbackName(isTrigger, phase)} on '{target.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static void Invoke(Component c, Collision view, bool isTrigger, ContactPhase phase)
    {
        if (isTrigger)
        {
            switch (phase)
            {
                case ContactPhase.Enter:
                    c.OnTriggerEnter(view.Collider);
                    break;
                case ContactPhase.Stay:
                    c.OnTriggerStay(view.Collider);
                    break;
                default:
                    c.OnTriggerExit(view.Collider);
                    break;
            }
            return;
        }
        switch (phase)
        {
            case ContactPhase.Enter:
                c.OnCollisionEnter(view);
                break;
            case ContactPhase.Stay:
                c.OnCollisionStay(view);
                break;
            default:
                c.OnCollisionExit(view);
                break;
        }
    }

    private static string CallbackName(bool isTrigger, ContactPhase phase) => (isTrigger, phase) switch
    {
        (true, ContactPhase.Enter) => "OnTriggerEnter",
        (true, ContactPhase.Stay) => "OnTriggerStay",
        (true, _) => "OnTriggerExit",
        (false, ContactPhase.Enter) => "OnCollisionEnter",
        (false, ContactPhase.Stay) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
