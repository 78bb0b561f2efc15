using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

/// <summary>When two draw commands draw the same pixels: every field that drawing reads, and the version of a sprite's
/// texture; and a hash over the same fields, for telling how long a command has stayed as it is.</summary>
internal static class CommandIdentity
{
    public static int Version(in DrawCommand c) => c.Sprite?.Texture.Version ?? 0;

    public static int Hash(in DrawCommand c)
    {
        var h = new HashCode();
        h.Add(c.Kind);
        h.Add(c.Position);
        h.Add(c.Position2);
        h.Add(c.Size);
        h.Add(c.Rotation);
        h.Add(c.Color);
        h.Add(c.Color2);
        h.Add(c.Sprite is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.Sprite));
        h.Add(Version(c));
        h.Add(c.Radius);
        h.Add(c.InnerRadius);
        h.Add(c.StartAngle);
        h.Add(c.EndAngle);
        h.Add(c.Thickness);
        h.Add(c.Fill);
        h.Add(c.Text);
        h.Add(c.Font);
        h.Add(c.FontSize);
        h.Add(c.Align);
        h.Add(c.FillsWindow);
        return h.ToHashCode();
    }

    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Position == b.Position && a.Size == b.Size && a.Color == b.Color && a.Rotation == b.Rotation
        && a.Position2 == b.Position2 && a.Color2 == b.Color2 && ReferenceEquals(a.Sprite, b.Sprite) && a.Radius == b.Radius
        && a.InnerRadius == b.InnerRadius && a.StartAngle == b.StartAngle && a.EndAngle == b.EndAngle && a.Thickness == b.Thickness
        && a.RadialGradient == b.RadialGradient && a.Fill == b.Fill && a.FillCounterClockwise == b.FillCounterClockwise
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && Equals(a.Font, b.Font) && a.FontSize == b.FontSize
        && a.LineSpacing == b.LineSpacing && a.Align == b.Align && a.FillsWindow == b.FillsWindow;
}
