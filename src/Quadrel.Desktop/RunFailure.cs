using System.Runtime.InteropServices;
using Quadrel.Platform;

namespace Quadrel.Desktop;

/// <summary>
/// How a run that cannot go on says so: one line on standard error, prefixed "quadrel: ", and on Windows, where a
/// windowed program has no visible standard error, the same line in a message box. An unexpected exception goes to
/// the log with its stack, and only its one line to the player. One instance belongs to the process's run.
/// </summary>
internal sealed partial class RunFailure
{
    /// <summary>The log file of the run (null for a run that keeps no files); set once the folders are known.</summary>
    public string? LogFile { get; set; }

    /// <summary>Every line to standard error (--verbose): then the stack goes there too when no log file is kept.</summary>
    public bool Verbose { get; set; }

    private int _reported;

    /// <summary>Tells the player <paramref name="message"/>; never throws.</summary>
    public static void Say(string message)
    {
        var line = "quadrel: " + message;
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
        if (OperatingSystem.IsWindows() && NoVisibleConsole())
        {
            try { _ = MessageBox(IntPtr.Zero, message, "Quadrel", 0x10 /* MB_ICONERROR */); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    /// <summary>
    /// Reports an exception that nothing expected: its type, message and stack to the log file, one line to the
    /// player. Only the first report of a run is made (a second thread failing at the same time adds nothing).
    /// Returns the exit code of the run.
    /// </summary>
    public int Unexpected(Exception e)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return 1;
        Say(Report(e, LogFile, Verbose, Console.Error));
        return 1;
    }

    /// <summary>
    /// Writes <paramref name="e"/> with its stack to <paramref name="logFile"/> (or, with <paramref name="verbose"/> and no
    /// log file, to <paramref name="error"/>) and returns the one line for the player.
    /// </summary>
    internal static string Report(Exception e, string? logFile, bool verbose, TextWriter error)
    {
        var where = logFile is not null && WriteToLog(logFile, e) ? $"; the details are in {logFile}" : "";
        if (where.Length == 0 && verbose)
        {
            try { error.WriteLine(e.ToString()); }
            catch (IOException) { }
        }
        else if (where.Length == 0)
        {
            where = "; run with --verbose for the details";
        }
        return $"unexpected error: {e.GetType().Name}: {OneLine(e.Message)}{where}";
    }

    /// <summary>An exception that reaches no handler on any thread is reported like one on the main thread, and ends the run.</summary>
    public void CatchUnhandled()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, args) =>
        {
            if (args.ExceptionObject is Exception e) Unexpected(e);
            Environment.Exit(1);
        };
    }

    private static bool WriteToLog(string file, Exception e)
    {
        using var sink = new FileLogSink(file);
        if (!sink.TryOpen()) return false;
        sink.Write("Unexpected error; the run ends: " + e);
        return true;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static bool NoVisibleConsole()
    {
        try { return !Console.IsErrorRedirected && GetConsoleWindow() == IntPtr.Zero; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();
}
