using System.Numerics;
using Quadrel.Desktop.Text;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Draws draw commands into the batch: each kind by its drawer, in the canvas mapped into the letterbox, nested clip
/// rectangles as scissor boxes within the surface drawn into. <see cref="DrawListRenderer"/> decides what is drawn.
/// </summary>
internal sealed class CommandPainter(QuadBatch batch, FontLibrary fonts, TextureCache textures)
{
    private const int MaxClipDepth = 32;
    private readonly QuadBatch _batch = batch;
    private readonly ShapeRenderer _shapes = new(batch);
    private readonly SpriteDrawer _sprites = new(batch);
    private readonly TextureCache _textures = textures;
    private readonly PixelRect[] _clips = new PixelRect[MaxClipDepth];
    private int _clipDepth;
    private int _clipOverflow;

    /// <summary>Lays out and draws texts; also measures where their glyphs reach.</summary>
    public TextDrawer Text { get; } = new(batch, fonts);

    /// <summary>
    /// Draws items[first..] in order into <paramref name="window"/> (the window's pixels, or an off-screen texture's, or
    /// a place of them drawn again), the canvas clipped to the letterbox within it; <paramref name="takes"/> picks the
    /// commands (null: all), clip commands are always followed.
    /// </summary>
    public void Draw(ReadOnlySpan<DrawCommand> items, Letterbox box, int first, PixelRect window, Predicate<int>? takes = null)
    {
        var baseTransform = Affine.ScaleTranslate(box.Scale, box.OffsetX, box.OffsetY);
        _batch.Feather = 1f / box.Scale;
        _clipDepth = 0;
        _clipOverflow = 0;
        _clips[0] = box.CanvasRect.Intersect(window);
        ApplyClip(_clips[0]);
        var wholeWindow = false;
        for (var i = first; i < items.Length; i++)
        {
            ref readonly var cmd = ref items[i];
            if (takes is not null && !IsClip(cmd) && !takes(i)) continue;
            // the background reaches over the bars beside the canvas; everything else stays on the canvas
            if (cmd.FillsWindow != wholeWindow)
            {
                wholeWindow = cmd.FillsWindow;
                ApplyClip(wholeWindow ? window : _clips[_clipDepth]);
            }
            _batch.Transform = baseTransform;
            switch (cmd.Kind)
            {
                case DrawKind.Sprite: DrawSprite(cmd, baseTransform); break;
                case DrawKind.Rect:
                    if (cmd.Rotation != 0f) _batch.Transform = baseTransform.RotatedAround(cmd.Position + cmd.Size / 2f, cmd.Rotation);
                    _shapes.RoundedRect(cmd.Position, cmd.Size, cmd.Radius, cmd.Thickness, QuadBatch.ToRl(cmd.Color));
                    break;
                case DrawKind.Gradient: DrawGradient(cmd); break;
                case DrawKind.Ring:
                    var c1 = QuadBatch.ToRl(cmd.Color);
                    _shapes.Ring(cmd.Position, cmd.InnerRadius, cmd.Radius, cmd.StartAngle, cmd.EndAngle, c1,
                        cmd.RadialGradient ? QuadBatch.ToRl(cmd.Color2) : c1);
                    break;
                case DrawKind.Line: _shapes.Line(cmd.Position, cmd.Position2, cmd.Thickness, QuadBatch.ToRl(cmd.Color)); break;
                case DrawKind.Text:
                    if (cmd.Rotation != 0f) _batch.Transform = baseTransform.RotatedAround(cmd.Position + cmd.Size / 2f, cmd.Rotation);
                    Text.Draw(cmd);
                    break;
                case DrawKind.ClipBegin: PushClip(box.ToWindowRect(cmd.Position, cmd.Size)); break;
                case DrawKind.ClipEnd: PopClip(); break;
            }
        }
        _batch.Flush();
    }

    private void DrawSprite(in DrawCommand cmd, Affine baseTransform)
    {
        if (cmd.Sprite is null) return;
        var id = _textures.Get(cmd.Sprite.Texture);
        if (cmd.Rotation != 0f) _batch.Transform = baseTransform.RotatedAround(cmd.Position, cmd.Rotation);
        var sprite = cmd.Sprite;
        RoundTexels? round = sprite.IsRound
            ? new RoundTexels(sprite.Texture.Width, sprite.Texture.Height, sprite.ClearWithin, sprite.ClearBeyond)
            : null;
        _sprites.Draw(id, cmd.Position, cmd.Size, sprite.Pivot, cmd.Fill, cmd.FillCounterClockwise, QuadBatch.ToRl(cmd.Color), round);
    }

    private void DrawGradient(in DrawCommand cmd)
    {
        if (cmd.Size.X <= 0f || cmd.Size.Y <= 0f) return;
        var top = QuadBatch.ToRl(cmd.Color);
        var bottom = QuadBatch.ToRl(cmd.Color2);
        var p = cmd.Position;
        _batch.UseWhite();
        _batch.Quad(p, top, p + new Vector2(0f, cmd.Size.Y), bottom, p + cmd.Size, bottom, p + new Vector2(cmd.Size.X, 0f), top);
    }

    private static bool IsClip(in DrawCommand c) => c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd;

    private void PushClip(PixelRect rect)
    {
        if (_clipDepth + 1 >= MaxClipDepth) { _clipOverflow++; return; }
        var clip = rect.Intersect(_clips[_clipDepth]);
        _clips[++_clipDepth] = clip;
        ApplyClip(clip);
    }

    private void PopClip()
    {
        if (_clipOverflow > 0) { _clipOverflow--; return; }
        if (_clipDepth == 0) return; // an unmatched end keeps the canvas clip
        _clipDepth--;
        ApplyClip(_clips[_clipDepth]);
    }

    private void ApplyClip(PixelRect r)
    {
        _batch.Flush();
        Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }
}
