/*
 * Subscribes to the state events of the board's GameManager and of UITemplate's GameManager on
 * creation and keeps each change until Dispose unsubscribes. Both events are static, so an
 * instance left undisposed would go on recording later games.
 */
using UITemplate;

namespace Quadrel.Game.Tests.Lifecycle;

/// <summary>Records the play state changes and the screen changes of one game, in order.</summary>
internal sealed class Recorders : IDisposable
{
    public Recorders()
    {
        global::GameManager.GameStateChanged += OnPlayState;
        UITemplate.GameManager.OnGameStateChanged += OnScreen;
    }

    public List<(GameStateRings New, GameStateRings Old)> PlayStates { get; } = new();
    public List<(GameState Old, GameState New)> Screens { get; } = new();

    public int ScreenChangesTo(GameState state) => Screens.Count(s => s.New == state);

    private void OnPlayState(GameStateRings now, GameStateRings old) => PlayStates.Add((now, old));

    /// <summary>
    /// This event passes the old state first, while the play state event passes the new one first.
    /// </summary>
    private void OnScreen(GameState old, GameState now) => Screens.Add((old, now));

    public void Dispose()
    {
        global::GameManager.GameStateChanged -= OnPlayState;
        UITemplate.GameManager.OnGameStateChanged -= OnScreen;
    }
}
