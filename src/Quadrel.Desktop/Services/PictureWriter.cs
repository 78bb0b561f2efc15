using System.Collections.Concurrent;
using System.Numerics;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Quadrel.Game;
using Raylib_cs;

namespace Quadrel.Desktop.Services;

/// <summary>
/// Draws the game's off-screen pictures (the share card) into a texture of their own and writes them as PNG,
/// after the frame that asked for them has been shown. The picture is drawn at the window's scale (at least half
/// and at most the picture's own size), so its text is as sharp as the window's. Drawing it and reading it back
/// happen on the frame thread; turning, encoding and writing the file on a worker (a PNG takes longer than a frame to
/// encode). Callbacks run on the frame thread, in a later frame.
/// </summary>
internal sealed class PictureWriter(Action<string> log) : IPictureWriter
{
    private readonly List<(DrawList Picture, Vector2 Size, string Path, Action<bool>? Done)> _pending = new();
    private readonly ConcurrentQueue<(Action<bool>? Done, bool Ok, string Path)> _results = new();
    private readonly List<Task> _writing = new();

    public int PendingCount => _pending.Count;

    public void WritePicture(DrawList picture, Vector2 size, string path, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!(size.X >= 1f && size.Y >= 1f)) throw new ArgumentOutOfRangeException(nameof(size), "A picture needs a size.");
        _pending.Add((picture, size, path, done));
    }

    /// <summary>Serves the pending pictures and reports those written since; call outside BeginDrawing and EndDrawing,
    /// with the window's scale.</summary>
    public void Serve(DrawListRenderer renderer, float windowScale)
    {
        Report();
        if (_pending.Count == 0) return;
        var requests = _pending.ToArray();
        _pending.Clear();
        var scale = Math.Clamp(windowScale, 0.5f, 1f);
        foreach (var (picture, size, path, done) in requests) Draw(renderer, picture, size, scale, path, done);
    }

    private unsafe void Draw(DrawListRenderer renderer, DrawList picture, Vector2 size, float scale, string path, Action<bool>? done)
    {
        var width = Math.Max(1, (int)MathF.Round(size.X * scale));
        var height = Math.Max(1, (int)MathF.Round(size.Y * scale));
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            _results.Enqueue((done, false, path));
            return;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.DrawOffScreen(picture, Letterbox.Fit(width, height, size));
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        if (image.Data == null)
        {
            _results.Enqueue((done, false, path));
            return;
        }
        _writing.RemoveAll(t => t.IsCompleted);
        _writing.Add(Task.Run(() => Encode(image, path, done)));
    }

    // on the worker: render textures are stored bottom row first
    private unsafe void Encode(Raylib_cs.Image image, string path, Action<bool>? done)
    {
        try
        {
            Raylib.ImageFlipVertical(ref image);
            _results.Enqueue((done, ScreenCapture.Write(image, path), path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Report()
    {
        while (_results.TryDequeue(out var r))
        {
            if (!r.Ok) log($"Could not write the picture {r.Path}");
            if (r.Done is null) continue;
            try { r.Done(r.Ok); }
            catch (Exception e) { log($"Error in a picture callback: {e}"); }
        }
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the pictures still being written, then reports them.</summary>
    public void Finish(TimeSpan limit)
    {
        _writing.RemoveAll(t => t.IsCompleted);
        if (_writing.Count > 0 && !Task.WaitAll(_writing.ToArray(), limit)) log("A picture was still being written when the game closed");
        Report();
    }
}
