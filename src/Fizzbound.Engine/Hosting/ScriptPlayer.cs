/*
 * Holds scripted events sorted by frame and feeds them into a scene's input state as the frames
 * come round. A host adds its events first and then calls ApplyDue once per frame with a rising
 * frame number; a cursor into the list remembers what has already been played.
 */
namespace Fizzbound.Engine.Hosting;

/// <summary>Plays scripted input events into the input state at their frames, for either host.</summary>
public sealed class ScriptPlayer
{
    private readonly List<ScriptedEvent> _script = [];
    /// <summary>
    /// Position of the next event to play. It only moves forward, so an event is applied once even
    /// if ApplyDue is called again for the same frame.
    /// </summary>
    private int _index;

    public bool HasEvents => _script.Count > 0;

    public void Add(IEnumerable<ScriptedEvent> events)
    {
        _script.AddRange(events);
        _script.Sort((a, b) => a.Frame.CompareTo(b.Frame));
    }

    /// <summary>Applies every event due at or before <paramref name="frame"/>.</summary>
    public void ApplyDue(long frame, Scene scene)
    {
        // The test is "at or before", so events on a frame number that was skipped are still
        // played at the next call.
        while (_index < _script.Count && _script[_index].Frame <= frame)
        {
            Apply(_script[_index++], scene);
        }
    }

    private static void Apply(ScriptedEvent e, Scene scene)
    {
        var input = scene.Context.Input;
        switch (e.Action)
        {
            case ScriptedAction.KeyDown:
                input.SetKey(e.Key, true);
                break;
            case ScriptedAction.KeyUp:
                input.SetKey(e.Key, false);
                break;
            case ScriptedAction.PointerPress:
                // The pointer moves before the button changes, so the press is registered at the
                // scripted point and not at the previous one.
                input.MovePointer(e.Point);
                input.SetPointer(PointerButton.Primary, true);
                break;
            case ScriptedAction.PointerRelease:
                input.MovePointer(e.Point);
                input.SetPointer(PointerButton.Primary, false);
                break;
            case ScriptedAction.PadDown:
                input.SetPad(e.Pad, true);
                break;
            case ScriptedAction.PadUp:
                input.SetPad(e.Pad, false);
                break;
            case ScriptedAction.WidgetPress:
            case ScriptedAction.WidgetRelease:
                // The path is looked up when the event plays, not when the script is read, so it
                // finds the widget where it is on that frame. A missing widget, or one without a
                // screen centre, only logs a warning and playback goes on.
                if (scene.Find(e.WidgetPath!) is { } go && scene.UI.ScreenCenterOf(go) is { } centre)
                {
                    input.MovePointer(centre);
                    input.SetPointer(PointerButton.Primary, e.Action == ScriptedAction.WidgetPress);
                }
                else
                {
                    scene.Context.Log.Warning($"Scripted input: no widget at '{e.WidgetPath}' on frame {e.Frame}");
                }
                break;
        }
    }
}
