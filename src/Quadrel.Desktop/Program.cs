using Quadrel.Desktop;
using Quadrel.Desktop.CommandLine;

var parsed = CommandLineParser.Parse(args);
if (!parsed.IsValid || parsed.Options is null)
{
    Console.Error.WriteLine($"quadrel: {parsed.Error} (see --help)");
    return 2;
}
var options = parsed.Options;
if (options.Help)
{
    Console.Out.WriteLine(CommandLineParser.Usage);
    return 0;
}
if (options.Version)
{
    Console.Out.WriteLine(Quadrel.Platform.DesktopDeviceFacts.Product + " "
        + Quadrel.Platform.DesktopDeviceFacts.ReadVersion(typeof(CommandLineParser).Assembly));
    return 0;
}
if (options.VerifyPath is not null) return VerifyRunner.Run(options.VerifyPath);
// a replay that cannot be read is said so before any window, with a display or without
if (options.ReplayPath is not null && VerifyRunner.Unreadable(options.ReplayPath) is { } problem)
{
    Console.Error.WriteLine($"quadrel: {options.ReplayPath}: {problem}");
    return 1;
}
try
{
    if (options.Headless) return HeadlessRunner.Run(options);
    var noWindow = Display.WhyNot();
    if (noWindow is not null)
    {
        Console.Error.WriteLine($"quadrel: {noWindow}; use --headless to run without a window");
        return 1;
    }
    return WindowRunner.Run(options);
}
catch (Quadrel.Platform.StartupException e)
{
    // folders that cannot be used, or another run on them: one line, no stack trace
    Console.Error.WriteLine($"quadrel: {e.Message}");
    return 1;
}
