using Quadrel.Desktop;
using Quadrel.Desktop.CommandLine;
using Quadrel.Platform;

var failure = new RunFailure();
failure.CatchUnhandled();
var parsed = CommandLineParser.Parse(args);
if (!parsed.IsValid || parsed.Options is null)
{
    RunFailure.Say($"{parsed.Error} (see --help)");
    return 2;
}
var options = parsed.Options;
if (options.Help) return RunSetup.PrintOut(CommandLineParser.Usage);
if (options.Version)
    return RunSetup.PrintOut(DesktopDeviceFacts.Product + " " + DesktopDeviceFacts.ReadVersion(typeof(CommandLineParser).Assembly));
failure.Verbose = options.Verbose;
try
{
    if (options.VerifyPath is not null) return VerifyRunner.Run(options.VerifyPath);
    // a replay that cannot be read is said so before any window, with a display or without
    if (options.ReplayPath is not null && VerifyRunner.Unreadable(options.ReplayPath) is { } problem)
    {
        RunFailure.Say($"{options.ReplayPath}: {problem}");
        return 1;
    }
    // a run that keeps files logs there, the report of a fault that nothing expected included
    if (RunSetup.KeepsFiles(options)) failure.LogFile = DataFolders.ForCurrentUser(options.DataDir).LogFile;
    if (options.Headless) return HeadlessRunner.Run(options);
    var noWindow = Display.WhyNot();
    if (noWindow is not null)
    {
        RunFailure.Say($"{noWindow}; use --headless to run without a window");
        return 1;
    }
    return WindowRunner.Run(options);
}
catch (StartupException e)
{
    // folders that cannot be used, a file that cannot be read, or another run on them: one line, no stack trace
    RunFailure.Say(e.Message);
    return 1;
}
catch (StandardOutputException e)
{
    RunFailure.Say(e.Message);
    return 1;
}
catch (Exception e)
{
    return failure.Unexpected(e);
}
