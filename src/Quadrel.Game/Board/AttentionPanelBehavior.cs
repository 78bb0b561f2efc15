using Quadrel.Engine;

/// <summary>Sits on the play screen's panel: the board shows and takes input exactly while the panel is active.</summary>
public sealed class AttentionPanelBehavior : Component
{
    private readonly GameManager? _gameManager;

    /// <param name="gameManager">the board controller paused while the panel is off</param>
    public AttentionPanelBehavior(GameManager? gameManager) => _gameManager = gameManager;

    protected override void OnEnable() => _gameManager?.TogglePause(true);

    protected override void OnDisable() => _gameManager?.TogglePause(false);
}
