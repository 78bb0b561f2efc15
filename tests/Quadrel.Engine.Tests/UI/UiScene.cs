using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

/// <summary>A world with one scaled canvas and helpers to build UI nodes and drive the pointer.</summary>
internal sealed class UiScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiScene(float width = 1080f, float height = 1920f)
    {
        World = new World(new WorldOptions { ScreenSize = new Vector2(width, height) });
        CanvasNode = World.CreateNode("Canvas");
        Canvas = CanvasNode.AddComponent<Canvas>();
        Scaler = CanvasNode.AddComponent<CanvasScaler>();
    }

    public World World { get; }
    public Node CanvasNode { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }

    /// <summary>A node with a rect transform; by default centred in its parent, 100 × 100.</summary>
    public RectTransform Rect(string name, Node? parent = null, Vector2? size = null, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var node = World.CreateNode(name, parent ?? CanvasNode);
        var rt = node.AddComponent<RectTransform>();
        if (anchorMin is { } amin) rt.AnchorMin = amin;
        if (anchorMax is { } amax) rt.AnchorMax = amax;
        if (pivot is { } p) rt.Pivot = p;
        rt.SizeDelta = size ?? new Vector2(100f);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A button with an image, centred at <paramref name="position"/> in canvas units from the centre.</summary>
    public Button Button(string name, Vector2 position, Vector2? size = null, Node? parent = null, List<string>? clicks = null)
    {
        var rt = Rect(name, parent, size ?? new Vector2(200f), position);
        rt.Node.AddComponent<Image>();
        var button = rt.Node.AddComponent<Button>();
        if (clicks is not null) button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Down(Vector2 pixel)
    {
        World.Input.FeedPointerDown(pixel);
        Step();
    }

    public void Move(Vector2 pixel)
    {
        World.Input.FeedPointerMove(pixel);
        Step();
    }

    public void Up(Vector2 pixel)
    {
        World.Input.FeedPointerUp(pixel);
        Step();
    }

    public void Tap(Vector2 pixel)
    {
        Down(pixel);
        Up(pixel);
    }

    /// <summary>The rectangle's bounds in canvas pixels (top-left, size), after a layout pass.</summary>
    public Rect PixelBounds(RectTransform rt)
    {
        World.Ui.UpdateLayout();
        var r = rt.Rect;
        var a = rt.LocalToCanvasPixels(r.Min);
        var b = rt.LocalToCanvasPixels(r.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The UI layer of the last drawn frame.</summary>
    public DrawCommand[] UiCommands()
    {
        var items = World.DrawList.Items;
        return items[World.DrawList.WorldCount..].ToArray();
    }

    public void Dispose() => World.Dispose();
}
