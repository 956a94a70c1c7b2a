/*
 * Runs the update callbacks over the run lists that activation fills, and passes application pause
 * and focus changes to components. The lists hold only enabled components that override the
 * callback, so Run needs to check just what can change during a pass or before Start. Application
 * events are rare enough in use to walk the tree from the roots instead.
 */
namespace Fizzbound.Engine.Scenes;

// The per-frame and per-step callbacks.
public sealed partial class Scene
{
    public void RunFixedUpdates() => Run(_fixedUpdates, CallbackMask.FixedUpdate);

    public void RunUpdates() => Run(_updates, CallbackMask.Update);

    public void RunLateUpdates() => Run(_lateUpdates, CallbackMask.LateUpdate);

    private void Run(ComponentRunList list, CallbackMask kind)
    {
        // A component added by a callback waits for the next pass; one removed is still in this
        // array, hence the state check below.
        var items = list.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            // Activation lists a component before its Start has run, so unstarted ones are held
            // back here.
            if (!c.IsEnabledState || !c.IsStarted || c.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case CallbackMask.Update:
                        c.Update();
                        break;
                    case CallbackMask.LateUpdate:
                        c.LateUpdate();
                        break;
                    default:
                        c.FixedUpdate();
                        break;
                }
            }
            catch (Exception e) when (!RethrowExceptions && e is not Assets.ContentException)
            {
                // The failing component stays listed and is called again on the next pass.
                Context.Log.Error($"{c.GetType().Name}.{kind} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
        // Drops the references so the reused buffer doesn't keep destroyed components alive.
        list.ClearSnapshot(count);
    }

    /// <summary>Tells every active component that the application went to the background or came back.</summary>
    public void SendApplicationPause(bool paused) => SendApplication(paused, pause: true);

    public void SendApplicationFocus(bool focused) => SendApplication(focused, pause: false);

    private void SendApplication(bool value, bool pause)
    {
        var comps = ListPool<Component>.Rent();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(false, comps);
        }
        foreach (var c in comps)
        {
            // Checked at call time, since an earlier callback in this loop may have disabled or
            // destroyed the component.
            if ((c.Callbacks & CallbackMask.Application) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (pause)
            {
                Guard(c, x => x.OnApplicationPause(value), "OnApplicationPause");
            }
            else
            {
                Guard(c, x => x.OnApplicationFocus(value), "OnApplicationFocus");
            }
        }
        ListPool<Component>.Return(comps);
    }
}
