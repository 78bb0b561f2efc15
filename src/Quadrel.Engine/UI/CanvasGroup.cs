namespace Quadrel.Engine;

/// <summary>
/// Settings for a whole UI subtree, its own node included: <see cref="Alpha"/> multiplies the alpha of every
/// graphic below (nested groups multiply), <see cref="Interactable"/> false makes every button and toggle
/// below ignore the pointer, and <see cref="BlocksRaycasts"/> false lets the pointer pass through the
/// subtree's graphics to whatever lies beneath. Alpha does not affect hit-testing: a transparent graphic
/// still catches the pointer unless its group stops blocking raycasts.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
