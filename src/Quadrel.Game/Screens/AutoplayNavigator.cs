using System.Numerics;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Screens;

/// <summary>
/// The built-in player's hand on the screens: once a screen has settled it presses, through the pointer as a
/// person would, continue (or new game) at home, restart at the end of a game and "No, Thanks" on the
/// online-service message. The board itself is played by the <see cref="AutoPlayer"/>. Timings in real seconds.
/// </summary>
public sealed class AutoplayNavigator
{
    /// <summary>How long a press is held before its release.</summary>
    public const float PressSeconds = 1f / 60f;

    private readonly Button? _continue, _newGame, _restart, _decline;
    private GameState _seen;
    private double _since = double.NaN;
    private Vector2 _held;
    private bool _pressing;

    internal AutoplayNavigator(UiManager screens)
    {
        _continue = Find(screens.PanelOf(GameState.Home), "StartButtons/Continue");
        _newGame = Find(screens.PanelOf(GameState.Home), "StartButtons/NewGame");
        _restart = Find(screens.PanelOf(GameState.EndGame), "Restart");
        _decline = Find(screens.PanelOf(GameState.GamePlatformMessage), "Message/Card/Decline");
    }

    /// <summary>Real seconds a screen stays up, unblocked, before the button is pressed.</summary>
    public float SettleSeconds { get; set; } = 0.8f;

    /// <summary>How many buttons it has pressed.</summary>
    public int Presses { get; private set; }

    /// <summary>Feeds the pointer for the frame about to run; <paramref name="now"/> is the real time so far.</summary>
    internal void Feed(InputState input, double now)
    {
        if (double.IsNaN(_since)) _since = now;
        if (_pressing)
        {
            if (now - _since < PressSeconds) return;
            input.FeedPointerUp(_held);
            _pressing = false;
            _since = now;
            return;
        }
        var state = UITemplate.GameManager.GameState;
        if (state != _seen || UITemplate.GameManager.BlockChangeGameState)
        {
            _seen = state;
            _since = now;
            return;
        }
        if (now - _since < SettleSeconds) return;
        var target = Target(state);
        if (target is null || !target.IsActiveAndEnabled || !target.IsInteractable()) return;
        _held = target.Node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        input.FeedPointerDown(_held);
        _pressing = true;
        _since = now;
        Presses++;
    }

    private Button? Target(GameState state) => state switch
    {
        GameState.Home => _continue is { IsActiveAndEnabled: true } ? _continue : _newGame,
        GameState.EndGame => _restart,
        GameState.GamePlatformMessage => _decline,
        _ => null,
    };

    private static Button? Find(Node? panel, string path) => panel?.Find(path)?.GetComponent<Button>();
}
