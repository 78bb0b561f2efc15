using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The root of a UI tree, drawn over the world layer. Put it on a root node; its subtree is drawn depth first
/// in node order (later siblings on top), after the world layer. Several canvases are drawn by ascending
/// <see cref="SortOrder"/>, equal orders in the order the canvases were first enabled. A canvas below
/// another canvas is drawn as part of the outer one. The canvas rectangle covers the screen: its size is the
/// screen size divided by the <see cref="CanvasScaler"/>'s factor (1 without a scaler) and its node sits at the
/// screen centre, in canvas space (pixels of the logical canvas, origin bottom-left, y up).
/// </summary>
public sealed class Canvas : Component
{
    internal int Sequence { get; set; }

    public int SortOrder { get; set; }

    /// <summary>The scale applied at the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected internal override void OnCreate()
    {
        if (IsRootCanvas) ApplyScale();
    }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>True when no ancestor carries an enabled canvas.</summary>
    internal bool IsRootCanvas
    {
        get
        {
            for (var n = Node.Parent; n is not null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>Sets the canvas node's scale, position and rectangle from the screen size and the scaler.</summary>
    internal void ApplyScale()
    {
        var screen = World.ScreenSize;
        var scaler = Node.GetComponent<CanvasScaler>();
        var s = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(screen) : 1f;
        if (!(s > 0f) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;
        var scale = new Vector3(s, s, s);
        if (Node.LocalScale != scale) Node.LocalScale = scale;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = screen / s;
        rt.AnchoredPosition = screen / 2f;
    }
}
