namespace Quadrel.Engine.Tests;

/// <summary>A world-layer renderable that only notes when it is drawn.</summary>
public sealed class RenderProbe : Component, IRenderable
{
    public Journal? Journal { get; set; }

    public void Render(Camera camera, DrawList list) => Journal?.Add("render");
}
