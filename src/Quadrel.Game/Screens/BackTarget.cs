namespace UITemplate;

/// <summary>Where the back operation goes from a screen: nowhere, a fixed screen, or the last history entry.</summary>
public readonly record struct BackTarget
{
    private readonly GameState? _fixed;
    private readonly bool _stays;

    private BackTarget(GameState? target, bool stays)
    {
        _fixed = target;
        _stays = stays;
    }

    /// <summary>Back changes nothing (only the back event is raised).</summary>
    public static BackTarget Stay { get; } = new(null, true);

    /// <summary>The last history entry; home when the history is empty or ends in <see cref="GameState.None"/>.</summary>
    public static BackTarget History { get; } = new(null, false);

    /// <summary>Always <paramref name="state"/>, whatever the history holds.</summary>
    public static BackTarget To(GameState state) => new(state, false);

    /// <summary>The screen to go to with <paramref name="history"/>; null when back stays.</summary>
    public GameState? Resolve(IReadOnlyList<GameState> history)
    {
        ArgumentNullException.ThrowIfNull(history);
        if (_stays) return null;
        if (_fixed is { } target) return target;
        return history.Count == 0 || history[^1] == GameState.None ? GameState.Home : history[^1];
    }

    public override string ToString() => _stays ? "stay" : _fixed is { } target ? target.ToString() : "history";
}
