namespace Fizzbound.Engine.Scenes;

/// <summary>Where a subscription lives: a reference to the delegate field of an event.</summary>
public delegate ref T? EventSlot<T>() where T : Delegate;

/// <summary>
/// Handlers a component holds on events while it is enabled. Build the list once (in the
/// constructor, so each handler is one delegate for the component's life), then call
/// <see cref="Subscribe"/> from OnEnable and <see cref="Unsubscribe"/> from OnDisable.
/// Subscribing twice, or unsubscribing when not subscribed, does nothing.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Entry> _entries = [];
    private bool _subscribed;
    private bool _keptWhileOff;

    /// <summary>
    /// Stays on the events from the first <see cref="Subscribe"/> until <see cref="Release"/>
    /// (call it from OnDestroy): <see cref="Unsubscribe"/> then changes nothing, so switching the
    /// owner off and on again (a panel as the screen changes) makes no new lists of listeners.
    /// Only for handlers that may run while their owner is off, such as a label keeping up with
    /// a value it shows.
    /// </summary>
    public Subscriptions KeptWhileOff()
    {
        _keptWhileOff = true;
        return this;
    }

    /// <summary>Leaves the events for good, kept or not.</summary>
    public void Release()
    {
        _keptWhileOff = false;
        Unsubscribe();
    }

    /// <summary>Adds <paramref name="handler"/> on the event <paramref name="slot"/> refers to, e.g. <c>() => ref Events.OnScore</c>.</summary>
    public Subscriptions On<T>(EventSlot<T> slot, T handler) where T : Delegate
    {
        _entries.Add(new Entry<T>(slot, handler));
        if (_subscribed)
        {
            _entries[^1].Add();
        }
        return this;
    }

    public bool IsSubscribed => _subscribed;

    public void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        foreach (var e in _entries)
        {
            e.Add();
        }
    }

    public void Unsubscribe()
    {
        if (!_subscribed || _keptWhileOff)
        {
            return;
        }
        _subscribed = false;
        foreach (var e in _entries)
        {
            e.Remove();
        }
    }

    private abstract class Entry
    {
        public abstract void Add();

        public abstract void Remove();
    }

    private sealed class Entry<T>(EventSlot<T> slot, T handler) : Entry where T : Delegate
    {
        public override void Add()
        {
            ref var field = ref slot();
            field = (T?)Delegate.Combine(field, handler);
        }

        public override void Remove()
        {
            ref var field = ref slot();
            field = (T?)Delegate.Remove(field, handler);
        }
    }
}
