using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// Keeps its node level with the spawn point's home while it is shown, so the controls beside the piece stay beside
/// it on screens of any height (the HUD's camera fit moves the spawn point on tall screens). It measures every frame,
/// not once: the play screen slides in and out, and a level taken mid-slide would stay off by the slide.
/// </summary>
public sealed class AlignToSpawnPoint : Component
{
    public GameManager gameManager = null!;

    protected override void OnEnable() => Align();

    // a shaking camera moves the board on screen for a moment; the buttons stay where they stand
    protected override void LateTick()
    {
        if (World.MainCamera?.Node.GetComponent<CameraController>() is { currentShakeDuration: > 0f }) return;
        Align();
    }

    private void Align()
    {
        var camera = World.MainCamera;
        var rect = GetComponent<RectTransform>();
        var parent = rect?.Parent;
        if (camera is null || rect is null || parent is null) return;
        // before the board's set-up the home is not recorded yet; the spawn point stands there already
        var home = gameManager.firstRandomPointPosition;
        if (home == Vector2.Zero) home = GameManager.Flat(gameManager.randomPoint.Position);
        var pixel = camera.WorldToScreen(new Vector3(home, 0f));
        var local = parent.CanvasPixelsToLocal(pixel);
        var anchor = parent.Rect.Min + parent.Rect.Size * rect.AnchorMin;
        var y = local.Y - anchor.Y;
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
