using Quadrel.Engine;

namespace Quadrel.Game.Screens;

/// <summary>
/// The end screen's "Watch Replay" button: shown when the panel shows and the host can replay the game just
/// finished; a press leaves the game to watch it. It sits on a holder that stays active with the panel.
/// </summary>
public sealed class WatchReplayButton : Component
{
    private readonly Node _button;

    /// <param name="button">the button itself, a child of this node</param>
    public WatchReplayButton(Node button) => _button = button;

    protected override void OnEnable() => _button.SetActive(GameContext.Current.Services.Replays?.HasLastGame == true);

    /// <summary>The button's press.</summary>
    public static void Watch() => GameContext.Current.Services.Replays?.WatchLastGame();
}
