using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>Sends raylib's warnings and errors to the game's log instead of standard output, and drops its chatter.</summary>
internal static unsafe class RaylibLog
{
    private static Log? _log;

    public static void Install(Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            _log?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning,
                "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)));
        }
        catch (Exception) { /* an exception must never cross back into native code */ }
    }
}
