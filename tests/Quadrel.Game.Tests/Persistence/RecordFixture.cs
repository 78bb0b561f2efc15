using Quadrel.Engine;

namespace Quadrel.Game.Tests.Persistence;

/// <summary>A fresh player record with an in-memory store, a recording host, a fixed clock and a captured log.</summary>
public abstract class RecordFixture : IDisposable
{
    protected RecordFixture()
    {
        Scores.ResetStatics();
        var log = new Log();
        log.AddSink(Lines.Add);
        GameContext.Install(new GameContext { Preferences = Store, RecordHost = Host, Clock = Clock, Log = log });
    }

    /// <summary>Puts <paramref name="store"/> in place of the record's preference store.</summary>
    protected static void UseStore(IPreferenceStore store) => GameContext.Install(GameContext.Current with { Preferences = store });

    protected MemoryPreferenceStore Store { get; } = new();
    protected RecordingHost Host { get; } = new();
    protected FixedClock Clock { get; } = new(new DateTimeOffset(2024, 6, 1, 10, 30, 15, TimeSpan.Zero));
    protected List<string> Lines { get; } = new();

    /// <summary>The offset the record writes for a local time, as the writer prints it.</summary>
    protected static string OffsetOf(DateTime local)
    {
        var o = TimeZoneInfo.Local.GetUtcOffset(local);
        return (o < TimeSpan.Zero ? "-" : "+") + o.Duration().ToString(@"hh\:mm", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A playable game: score 57, combo 2, a mixed board and a one-ring piece.</summary>
    protected static GameSave SampleGame() => new()
    {
        CurrentPoints = 57,
        CurrentCombo = 2,
        GameBoardState =
        [
            new(2, 1, 0), DotTemp.Empty, new(-1, 3, -1), DotTemp.Empty, new(0, -1, -1),
            DotTemp.Empty, DotTemp.Empty, new(-1, -1, 1), DotTemp.Empty,
        ],
        CurrentDot = new(-1, 2, -1),
    };

    public void Dispose()
    {
        Scores.ResetStatics();
        GameContext.Install(null);
        GC.SuppressFinalize(this);
    }
}
