using Quadrel.Engine;

/// <summary>Sits on the play screen's panel: the board shows and takes input exactly while the panel is active.</summary>
public sealed class AttentionPanelBehavior : Component
{
    public GameManager? _gameManager;

    protected override void OnEnable() => _gameManager?.TogglePause(true);

    protected override void OnDisable() => _gameManager?.TogglePause(false);
}
