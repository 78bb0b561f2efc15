using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Scales its <see cref="Canvas"/> with the screen: the canvas node's local scale becomes
/// <see cref="ScaleFactor"/> and the canvas rectangle the screen size divided by it, so that a layout made for
/// <see cref="ReferenceResolution"/> fits any screen. Put it on the canvas node. Applied by the UI layout pass
/// at the start of every frame and before drawing, and whenever one of its settings changes.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _match;

    /// <summary>The screen size the layout was made for, in pixels.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Reapply(); }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set { _screenMatchMode = value; Reapply(); }
    }

    /// <summary>0 fits the width, 1 the height, values between blend (only for <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Reapply(); }
    }

    /// <summary>The scale factor for the world's current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(World.ScreenSize);

    /// <summary>The scale factor these settings give for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        var reference = _referenceResolution;
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        var kx = screen.X / reference.X;
        var ky = screen.Y / reference.Y;
        return _screenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Max(kx, ky),
            ScreenMatchMode.Shrink => Math.Min(kx, ky),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(kx), MathF.Log2(ky), _match)),
        };
    }

    protected internal override void OnCreate() => Reapply();

    private void Reapply()
    {
        if (Node is null) return;
        Node.GetComponent<Canvas>()?.ApplyScale();
    }
}
