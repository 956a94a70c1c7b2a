/*
 * Turns key codes, pad buttons and stored key names into the captions players see. Join parses
 * each stored name and passes it to the key overload of Display; the settings rows and the
 * rebinding hint are built from its result.
 */
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Shell;

/// <summary>How keys and pad buttons are written on screen.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits rely on Alpha0 to Alpha9 being consecutive: Alpha7 is 7 past Alpha0, giving "7".
    /// </summary>
    public static string Display(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftShift => "LEFT SHIFT",
        KeyCode.RightShift => "RIGHT SHIFT",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.LeftAlt => "LEFT ALT",
        KeyCode.RightAlt => "RIGHT ALT",
        KeyCode.Escape => "ESC",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string Display(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>"Z OR SPACE" for the given key names.</summary>
    public static string Join(List<string> names, int max = 2)
    {
        var parts = new List<string>();
        foreach (var n in names)
        {
            if (parts.Count == max)
            {
                break;
            }
            // A name that is no KeyCode is still shown, in capitals, and counts towards max.
            // LeftShift and Alpha1 give "LEFT SHIFT OR 1"; an empty list gives an empty string.
            parts.Add(Enum.TryParse<KeyCode>(n, out var k) ? Display(k) : n.ToUpperInvariant());
        }
        return string.Join(" OR ", parts);
    }
}
