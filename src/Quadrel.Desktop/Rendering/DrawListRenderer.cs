using System.Numerics;
using Quadrel.Desktop.Text;
using Quadrel.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Turns the engine's draw list into raylib batches on the back buffer: the canvas mapped into the
/// letterbox and clipped to it, world layer then UI layer, nested clip rectangles as scissor boxes. What stays
/// still is kept as one picture where that pays (<see cref="StaticLayer{TKey}"/>): such a frame copies the
/// picture and draws only the rest.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly QuadBatch _batch = new();
    private readonly CommandPainter _painter;
    private readonly TextureCache _textures;
    private readonly BackdropCache _backdrop = new();
    private readonly StaticLayer<PictureKey> _layer = new();
    private readonly RetainedCheck _check = new();
    private readonly PictureCheck? _pictureCheck = PictureCheck.Enabled ? new PictureCheck() : null;
    private readonly BackgroundShade _shade = new();
    private readonly BackgroundMesh _mesh = new();
    private readonly FontLibrary _fonts;
    private readonly RenderEvents? _events;
    private readonly Predicate<int> _rest;
    private readonly Predicate<int> _within;
    private (Vector2 Min, Vector2 Max) _place;
    private bool _redraw;
    private (Letterbox Box, int Width, int Height, RlColor Bars) _redrawFor;

    public DrawListRenderer(FontLibrary fonts, RenderEvents? events = null)
    {
        _fonts = fonts;
        _events = events;
        _textures = new TextureCache(events);
        _painter = new CommandPainter(_batch, fonts, _textures);
        // a frame drawn from what is kept: the commands it leaves out, and within each place drawn again all that meet it
        _rest = i => !_layer.FromPicture(i) && !_layer.Repaired(i);
        _within = i => (_layer.FromPicture(i) || _layer.Repaired(i)) && CommandExtent.Overlap(_layer.Bounds(i), _place);
    }

    public int TextureCount => _textures.Count;

    /// <summary>Commands of the last frame that came from the kept picture.</summary>
    public int CachedCommands { get; private set; }

    /// <summary>Vertices and draw calls of the last frame.</summary>
    public (int Vertices, int DrawCalls) LastFrame { get; private set; }

    /// <summary>
    /// Draws the list into the letterboxed canvas of a window of <paramref name="windowWidth"/> ×
    /// <paramref name="windowHeight"/> pixels; call between BeginDrawing and the end of the frame, then
    /// <see cref="AfterShown"/> once the frame is on screen. The window is cleared to <paramref name="bars"/> first
    /// unless the list's own background (or the kept picture) covers all of it.
    /// </summary>
    public void Draw(DrawList list, Letterbox box, int windowWidth, int windowHeight, RlColor bars)
    {
        _batch.NewFrame();
        _pictureCheck?.NextFrame();
        _redraw = false;
        if (box.IsEmpty)
        {
            Raylib.ClearBackground(bars);
            _layer.Invalidate();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var items = list.Items;
        var view = new Rect(-box.OffsetX / box.Scale, -box.OffsetY / box.Scale, windowWidth / box.Scale, windowHeight / box.Scale);
        var serves = _layer.Update(items, new PictureKey(windowWidth, windowHeight, box, _fonts.Generation, (uint)(bars.R | bars.G << 8 | bars.B << 16 | bars.A << 24)), _painter.Text, view, box.Scale,
            windowWidth * (float)windowHeight * CommandExtent.Copied, out _redraw);
        _redrawFor = (box, windowWidth, windowHeight, bars);
        var cached = 0;
        if (_check.Deciding)
        {
            // the first frames are drawn whole while the window shows whether it keeps them
            _check.BeforeDraw(windowHeight);
            serves = false;
            _redraw = false;
        }
        if (serves)
        {
            if (!_layer.Retained) Blit(windowWidth, windowHeight);
            cached = _layer.Kept.Length;
            // the places the picture no longer holds, drawn again from the background up
            foreach (var (min, max) in _layer.Repairs)
            {
                var place = WindowRect(box, min, max, windowWidth, windowHeight);
                if (place.Width <= 0 || place.Height <= 0) continue;
                Raylib.BeginScissorMode(place.X, place.Y, place.Width, place.Height);
                var from = DrawBackground(items, box, windowWidth, windowHeight, bars);
                _place = (min, max);
                _painter.Draw(items, box, from, place, _within);
            }
            _painter.Draw(items, box, 0, Window(), _rest);
            // a diagnostic run draws the frame whole as well and compares
            if (_pictureCheck is not null) CheckPicture(list, box, windowWidth, windowHeight, bars);
        }
        else _painter.Draw(items, box, DrawBackground(items, box, windowWidth, windowHeight, bars), Window());
        if (_check.Deciding) _check.AfterDraw(_batch, windowHeight);
        _layer.Retained = _check.Retained;
        if (_layer.Retained && _redraw)
        {
            // the window now shows this frame: it is the picture the next frame starts from
            _layer.Redrawn();
            _redraw = false;
        }
        Raylib.EndScissorMode();
        _textures.EndFrame();
        CachedCommands = cached;
        LastFrame = (_batch.VerticesDrawn, _batch.DrawCalls);
        _events?.FrameDrawn(_batch.VerticesDrawn, _batch.DrawCalls, serves);
    }

    /// <summary>
    /// Once the frame is shown: makes the kept picture again when the last <see cref="Draw"/> asked for it. Its
    /// drawing goes to the rasteriser while the frame thread waits for the next frame, and the next frames copy it.
    /// </summary>
    public void AfterShown()
    {
        if (!_redraw) return;
        _redraw = false;
        _events?.BackdropBuilt();
        var (box, width, height, bars) = _redrawFor;
        var next = _layer.Next;
        Rlgl.DisableBackfaceCulling();
        _backdrop.Begin(width, height);
        _painter.Draw(next, box, DrawBackground(next, box, width, height, bars), Window());
        Raylib.EndScissorMode();
        BackdropCache.End();
        _layer.Redrawn();
    }

    // the diagnostic: the frame drawn from the picture against the frame drawn whole
    private void CheckPicture(DrawList list, Letterbox box, int width, int height, RlColor bars)
    {
        _batch.Flush();
        Raylib.EndScissorMode();
        _pictureCheck!.Compare(() =>
        {
            var items = list.Items;
            _painter.Draw(items, box, DrawBackground(items, box, width, height, bars), Window());
            _batch.Flush();
            Raylib.EndScissorMode();
        });
    }

    /// <summary>Ends a run: the diagnostic's count, when it ran.</summary>
    public void PrintChecks() => _pictureCheck?.Print();

    // the list's background as one opaque mesh where it starts with one, else a cleared window; returns how many
    // commands that drew
    private int DrawBackground(ReadOnlySpan<DrawCommand> items, Letterbox box, int windowWidth, int windowHeight, RlColor bars)
    {
        var background = _shade.Take(items, box, windowWidth, windowHeight);
        if (background > 0) _mesh.Draw(_shade, _batch.Shaders, _batch.White);
        else Raylib.ClearBackground(bars);
        return background;
    }

    /// <summary>Draws a list over what is drawn already (an overlay), without the kept picture; a window that keeps its
    /// frames draws that place again in the next one.</summary>
    public void DrawOver(DrawList list, Letterbox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        var items = list.Items;
        _painter.Draw(items, box, 0, Window());
        Raylib.EndScissorMode();
        var view = new Rect(-box.OffsetX / box.Scale, -box.OffsetY / box.Scale, Raylib.GetScreenWidth() / box.Scale, Raylib.GetScreenHeight() / box.Scale);
        foreach (ref readonly var c in items)
        {
            var (min, max) = CommandExtent.Bounds(c, _painter.Text, view, 2f / box.Scale);
            _layer.Dirty(min, max);
        }
    }

    /// <summary>Draws a list into a render texture of its own (an off-screen picture): the window is untouched.</summary>
    public void DrawOffScreen(DrawList list, Letterbox box)
    {
        if (box.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        _painter.Draw(list.Items, box, 0, new PixelRect(0, 0, box.Width + 2 * box.OffsetX, box.Height + 2 * box.OffsetY));
        Raylib.EndScissorMode();
    }

    /// <summary>The window was drawn into outside <see cref="Draw"/> (or a frame could not be drawn): the next frame is
    /// drawn whole.</summary>
    public void Invalidate() => _layer.Invalidate();

    // the window pixels of a canvas rectangle, the bars included (a repaired place may reach into them)
    private static PixelRect WindowRect(Letterbox box, Vector2 min, Vector2 max, int width, int height)
    {
        var a = box.ToWindow(min);
        var b = box.ToWindow(max);
        var x0 = (int)MathF.Floor(a.X);
        var y0 = (int)MathF.Floor(a.Y);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(b.X) - x0, (int)MathF.Ceiling(b.Y) - y0).Intersect(new PixelRect(0, 0, width, height));
    }


    // the kept picture over the whole window, copied as it is (no blending: it is opaque)
    private void Blit(int width, int height)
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
    }

    // the window's pixels
    private static PixelRect Window() => new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private readonly record struct PictureKey(int Width, int Height, Letterbox Box, int FontGeneration, uint Bars);

    public void Dispose()
    {
        _mesh.Dispose();
        _backdrop.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }
}
