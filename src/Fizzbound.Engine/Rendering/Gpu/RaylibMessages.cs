using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fizzbound.Engine.Rendering.Gpu;

/// <summary>
/// Catches raylib's own log lines while a call runs (a shader compiler's message, say), so
/// they can go into the game's log. Outside such a call raylib prints as usual.
/// </summary>
internal static unsafe class RaylibMessages
{
    [ThreadStatic]
    private static List<string>? _captured;

    public static List<string> During(Action action)
    {
        var captured = new List<string>();
        _captured = captured;
        RL.SetTraceLogCallback(&Capture);
        try
        {
            action();
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            _captured = null;
        }
        return captured;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Capture(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        _captured?.Add(message);
        if (level >= (int)TraceLogLevel.Warning)
        {
            Console.Error.WriteLine(message);
        }
    }
}
