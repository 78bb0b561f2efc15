using System.Numerics;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The built-in player's hand on the screens: once a screen has settled it presses, through the pointer as a
/// person would, continue (or new game) at home, restart at the end of a game and "No, Thanks" on the
/// online-service message. The board itself is played by the autoplayer.
/// </summary>
public sealed class AutoplayNavigator : Component
{
    /// <summary>Real seconds a screen stays up, unblocked, before the button is pressed.</summary>
    public float SettleSeconds { get; set; } = 0.8f;

    private Button? _continue, _newGame, _restart, _decline;
    private GameState _seen;
    private double _since;
    private Vector2 _held;
    private bool _pressing;

    /// <summary>How many buttons it has pressed.</summary>
    public int Presses { get; private set; }

    protected override void OnStart()
    {
        var screens = GetComponent<UiManager>();
        _continue = Find(screens?.PanelOf(GameState.Home), "StartButtons/Continue");
        _newGame = Find(screens?.PanelOf(GameState.Home), "StartButtons/NewGame");
        _restart = Find(screens?.PanelOf(GameState.EndGame), "Restart");
        _decline = Find(screens?.PanelOf(GameState.GamePlatformMessage), "Message/Card/Decline");
    }

    protected override void Tick()
    {
        var now = World.Time.UnscaledTime;
        if (_pressing)
        {
            World.Input.FeedPointerUp(_held);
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
        World.Input.FeedPointerDown(_held);
        _pressing = true;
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
