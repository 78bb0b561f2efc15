namespace Quadrel.Server.Tests;

/// <summary>The replays of faults once reported (tests/Repro/replays), copied beside the test assembly.</summary>
internal static class Repro
{
    public static string Replays => Path.Combine(AppContext.BaseDirectory, "Repro");
}
