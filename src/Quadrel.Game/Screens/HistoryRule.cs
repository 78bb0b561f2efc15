namespace UITemplate;

/// <summary>
/// What leaving a screen does to the back history: keep the screen left ("push") or drop the last entry
/// ("pop"), by the screen being entered and by whether the last entry, read before this change, is
/// <see cref="GameState.Home"/>.
/// </summary>
public sealed class HistoryRule
{
    private readonly string _text;
    private readonly Func<GameState, bool, bool> _keeps;

    private HistoryRule(string text, Func<GameState, bool, bool> keeps)
    {
        _text = text;
        _keeps = keeps;
    }

    /// <summary>Every departure keeps the screen left.</summary>
    public static HistoryRule Always { get; } = new("always", static (_, _) => true);

    /// <summary>Every departure drops the last entry.</summary>
    public static HistoryRule Never { get; } = new("never", static (_, _) => false);

    /// <summary>Keeps the screen left unless the new one is among <paramref name="next"/>.</summary>
    public static HistoryRule Unless(params GameState[] next) =>
        new("unless going to " + string.Join(", ", next), (state, _) => Array.IndexOf(next, state) < 0);

    /// <summary>Keeps the screen left only on the way to <paramref name="next"/>.</summary>
    public static HistoryRule When(GameState next) => new("when going to " + next, (state, _) => state == next);

    /// <summary>Keeps the screen left on the way to <paramref name="next"/>, or whenever the last entry is home.</summary>
    public static HistoryRule WhenOrAfterHome(GameState next) =>
        new("when going to " + next + " or after home", (state, lastIsHome) => state == next || lastIsHome);

    /// <summary>True when leaving for <paramref name="next"/> pushes the screen left.</summary>
    public bool Keeps(GameState next, bool lastIsHome) => _keeps(next, lastIsHome);

    public override string ToString() => _text;
}
