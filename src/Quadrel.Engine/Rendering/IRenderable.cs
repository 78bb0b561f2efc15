namespace Quadrel.Engine;

/// <summary>A component that draws into the world layer.</summary>
public interface IRenderable
{
    bool IsActiveAndEnabled { get; }
    bool IsDestroyed { get; }
    void Render(Camera camera, DrawList list);
}
