using System.Globalization;

namespace Quadrel.Server.Load;

/// <summary>The load tool's command line.</summary>
internal sealed record LoadOptions(string Store, double Rate, double WriteRate, double CreateRate, double Seconds, int Accounts, int SessionRequests, string? Only, bool Floor, string[] ServerArguments)
{
    /// <summary>The rate of the top-ten-and-around reads (each a database read of the neighbours' nicknames not in memory).</summary>
    public double AroundRate { get; init; }

    /// <summary>The rate of the day's challenge reports (a ticket used, a verification, a replay kept and three rows, in one transaction).</summary>
    public double DailyRate { get; init; }

    public static LoadOptions Parse(string[] args)
    {
        var store = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "sqlite";
        if (store is not ("sqlite" or "postgres")) throw new ArgumentException("the store is sqlite or postgres");
        string? Value(string name)
        {
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        }
        double Number(string name, double fallback) => Value(name) is { } text ? double.Parse(text, CultureInfo.InvariantCulture) : fallback;
        var rate = Number("--rate", 4000);
        return new LoadOptions(store, rate, Number("--write-rate", Math.Min(rate, 2000)), Number("--create-rate", 200),
            Math.Clamp(Number("--seconds", 10), 1, 300), (int)Number("--accounts", 1_000_000), (int)Number("--session-requests", 10), Value("--only"),
            // --no-floor leaves out the bare app's phases
            !args.Contains("--no-floor"),
            // anything after "--" goes to the server (for example --Quadrel:Metrics=false)
            Array.IndexOf(args, "--") is var cut and >= 0 ? args[(cut + 1)..] : [])
        {
            AroundRate = Number("--around-rate", Math.Min(rate, 2000)),
            DailyRate = Number("--daily-rate", Math.Min(rate, 500)),
        };
    }
}
