namespace Quadrel.Desktop.Text;

/// <summary>One glyph of an atlas in atlas pixels (the atlas's base size): the quad to draw relative to the
/// pen (top of the line box) and its texture coordinates.</summary>
internal readonly record struct Glyph(float Advance, float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1);
