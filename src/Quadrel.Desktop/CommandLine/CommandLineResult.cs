namespace Quadrel.Desktop.CommandLine;

/// <summary>The parsed options, or the one message that explains why the arguments were refused.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool IsValid => Error is null;
}
