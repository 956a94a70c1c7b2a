using Fizzbound.Engine.Hosting;

namespace Fizzbound.Shell;

// What the level screen shows for the desktop: hints naming the bound controls and the device in use.
public sealed partial class DesktopShell
{
    private void UpdateHud(Scene scene, InputState input)
    {
    }
}
