using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>Sends raylib's warnings and errors to the game's log instead of standard output, and drops its chatter.</summary>
internal static unsafe class RaylibLog
{
    private static Action<string>? _sink;

    public static void Install(Action<string> sink)
    {
        _sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try { _sink?.Invoke("raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))); }
        catch (Exception) { /* an exception must never cross back into native code */ }
    }
}
