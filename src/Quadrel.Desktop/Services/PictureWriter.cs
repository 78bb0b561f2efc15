using System.Numerics;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Quadrel.Game;
using Raylib_cs;

namespace Quadrel.Desktop.Services;

/// <summary>
/// Draws the game's off-screen pictures (the share card) into a texture of their own and writes them as PNG,
/// after the frame that asked for them has been shown. The picture is drawn at the window's scale (at least half
/// and at most the picture's own size), so its text is as sharp as the window's. Callbacks run on the frame thread.
/// </summary>
internal sealed class PictureWriter(Action<string> log) : IPictureWriter
{
    private readonly List<(DrawList Picture, Vector2 Size, string Path, Action<bool>? Done)> _pending = new();

    public int PendingCount => _pending.Count;

    public void WritePicture(DrawList picture, Vector2 size, string path, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!(size.X >= 1f && size.Y >= 1f)) throw new ArgumentOutOfRangeException(nameof(size), "A picture needs a size.");
        _pending.Add((picture, size, path, done));
    }

    /// <summary>Serves the pending pictures; call outside BeginDrawing and EndDrawing, with the window's scale.</summary>
    public unsafe void Serve(DrawListRenderer renderer, float windowScale)
    {
        if (_pending.Count == 0) return;
        var requests = _pending.ToArray();
        _pending.Clear();
        var scale = Math.Clamp(windowScale, 0.5f, 1f);
        foreach (var (picture, size, path, done) in requests)
        {
            var ok = false;
            var width = Math.Max(1, (int)MathF.Round(size.X * scale));
            var height = Math.Max(1, (int)MathF.Round(size.Y * scale));
            var target = Raylib.LoadRenderTexture(width, height);
            if (Raylib.IsRenderTextureValid(target))
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.DrawOver(picture, Letterbox.Fit(width, height, size));
                Raylib.EndTextureMode();
                var image = Raylib.LoadImageFromTexture(target.Texture);
                if (image.Data != null)
                {
                    // render textures are stored bottom row first
                    Raylib.ImageFlipVertical(ref image);
                    ok = ScreenCapture.Write(image, path);
                    Raylib.UnloadImage(image);
                }
                Raylib.UnloadRenderTexture(target);
            }
            if (!ok) log($"Could not write the picture {path}");
            if (done is null) continue;
            try { done(ok); }
            catch (Exception e) { log($"Error in a picture callback: {e}"); }
        }
    }
}
