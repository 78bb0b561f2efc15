using System.Numerics;
using Quadrel.Desktop.Text;
using Quadrel.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Turns the engine's draw list into raylib batches on the back buffer: the canvas mapped into the
/// letterbox and clipped to it, world layer then UI layer, nested clip rectangles as scissor boxes.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private const int MaxClipDepth = 32;
    private readonly QuadBatch _batch = new();
    private readonly ShapeRenderer _shapes;
    private readonly SpriteDrawer _sprites;
    private readonly TextDrawer _text;
    private readonly TextureCache _textures = new();
    private readonly BackdropCache _backdrop = new();
    private readonly BackgroundShade _shade = new();
    private readonly BackgroundMesh _mesh = new();
    private readonly FontLibrary _fonts;
    private readonly PixelRect[] _clips = new PixelRect[MaxClipDepth];
    private int _clipDepth;
    private int _clipOverflow;

    public DrawListRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        _shapes = new ShapeRenderer(_batch);
        _sprites = new SpriteDrawer(_batch);
        _text = new TextDrawer(_batch, fonts);
    }

    public int TextureCount => _textures.Count;

    /// <summary>Leading commands of the last frame that came from the cached backdrop texture.</summary>
    public int CachedCommands { get; private set; }

    /// <summary>Vertices and draw calls of the last frame.</summary>
    public (int Vertices, int DrawCalls) LastFrame { get; private set; }

    /// <summary>
    /// Draws the list into the letterboxed canvas of a window of <paramref name="windowWidth"/> ×
    /// <paramref name="windowHeight"/> pixels; call between BeginDrawing and EndDrawing. The window is cleared to
    /// <paramref name="bars"/> first unless the list's own background (or the kept backdrop) covers all of it.
    /// </summary>
    public void Draw(DrawList list, Letterbox box, int windowWidth, int windowHeight, RlColor bars)
    {
        _batch.ResetCounters();
        if (box.IsEmpty)
        {
            Raylib.ClearBackground(bars);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var items = list.Items;
        var cached = _backdrop.Update(items, windowWidth, windowHeight, box, _fonts.Generation, out var rebuild);
        if (rebuild)
        {
            RenderEvents.BackdropBuilds++;
            _backdrop.Begin();
            var inside = items[..cached];
            DrawRange(inside[DrawBackground(inside, box, windowWidth, windowHeight, bars)..], box);
            BackdropCache.End();
        }
        var drawn = cached > 0 ? Blit(windowWidth, windowHeight) : DrawBackground(items, box, windowWidth, windowHeight, bars);
        DrawRange(items[drawn..], box);
        Raylib.EndScissorMode();
        _textures.EndFrame();
        CachedCommands = cached;
        LastFrame = (_batch.VerticesDrawn, _batch.DrawCalls);
        RenderEvents.FrameDrawn(_batch.VerticesDrawn, _batch.DrawCalls);
    }

    // the list's background as one opaque mesh where it starts with one, else a cleared window; returns how many
    // commands that drew
    private int DrawBackground(ReadOnlySpan<DrawCommand> items, Letterbox box, int windowWidth, int windowHeight, RlColor bars)
    {
        var background = _shade.Take(items, box, windowWidth, windowHeight);
        if (background > 0) _mesh.Draw(_shade, _batch.Shaders, _batch.White);
        else Raylib.ClearBackground(bars);
        return background;
    }

    /// <summary>Draws a list over what is drawn already (an overlay), without the kept backdrop.</summary>
    public void DrawOver(DrawList list, Letterbox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        DrawRange(list.Items, box);
        Raylib.EndScissorMode();
    }

    // the kept picture over the whole window, copied as it is (no blending: it is opaque); it stands for every
    // command it holds
    private int Blit(int width, int height)
    {
        _batch.Flush();
        Raylib.EndScissorMode();
        _batch.Transform = Affine.Identity;
        _batch.Opaque = true;
        _batch.UseCopy(_backdrop.TextureId);
        // render textures are stored bottom row first
        _batch.TexturedQuad(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, height), Vector2.Zero,
            new Vector2(width, height), new Vector2(1f, 0f), new Vector2(width, 0f), Vector2.One, RlColor.White);
        _batch.Flush();
        _batch.Opaque = false;
        return _backdrop.CachedCount;
    }

    private void DrawRange(ReadOnlySpan<DrawCommand> items, Letterbox box)
    {
        var baseTransform = Affine.ScaleTranslate(box.Scale, box.OffsetX, box.OffsetY);
        _batch.Feather = 1f / box.Scale;
        _clipDepth = 0;
        _clipOverflow = 0;
        _clips[0] = box.CanvasRect;
        ApplyClip(box.CanvasRect);
        var wholeWindow = false;
        foreach (ref readonly var cmd in items)
        {
            // the background reaches over the bars beside the canvas; everything else stays on the canvas
            if (cmd.FillsWindow != wholeWindow)
            {
                wholeWindow = cmd.FillsWindow;
                ApplyClip(wholeWindow ? new PixelRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : _clips[_clipDepth]);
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
                    _text.Draw(cmd);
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

    public void Dispose()
    {
        _mesh.Dispose();
        _backdrop.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }
}
