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
/// and at most the picture's own size), so its text is as sharp as the window's. Making its texture, drawing it and
/// reading it back happen on the frame thread, each after a frame of its own is shown (at full HD the three take some
/// 9, 2 and 19 ms together, too much for one frame; drawn a frame before it is read, the rasteriser has finished it by
/// then); turning, encoding and writing the file on a worker (a PNG takes longer than a frame to encode). Callbacks
/// run on the frame thread, in a later frame.
/// </summary>
internal sealed class PictureWriter(Action<string> log) : IPictureWriter
{
    private readonly List<(DrawList Picture, Vector2 Size, string Path, Action<bool>? Done)> _pending = new();
    private readonly ConcurrentQueue<(Action<bool>? Done, bool Ok, string Path)> _results = new();
    private readonly List<Task> _writing = new();

    public int PendingCount => _pending.Count + (_job is null ? 0 : 1);

    public void WritePicture(DrawList picture, Vector2 size, string path, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!(size.X >= 1f && size.Y >= 1f)) throw new ArgumentOutOfRangeException(nameof(size), "A picture needs a size.");
        _pending.Add((picture, size, path, done));
    }

    /// <summary>Takes the next step of the picture in hand (its texture made, drawn, read back), or starts the next one,
    /// and reports those written since; call outside BeginDrawing and EndDrawing, with the window's scale.</summary>
    public void Serve(DrawListRenderer renderer, float windowScale)
    {
        Report();
        Step(renderer, windowScale);
    }

    private Job? _job;

    // a picture on its way: its texture, and whether it is drawn
    private sealed record Job(DrawList Picture, Vector2 Size, string Path, Action<bool>? Done, RenderTexture2D Target, bool Drawn);

    private void Step(DrawListRenderer renderer, float windowScale)
    {
        if (_job is null)
        {
            if (_pending.Count == 0) return;
            var (picture, size, path, done) = _pending[0];
            _pending.RemoveAt(0);
            var scale = Math.Clamp(windowScale, 0.5f, 1f);
            var width = Math.Max(1, (int)MathF.Round(size.X * scale));
            var height = Math.Max(1, (int)MathF.Round(size.Y * scale));
            var target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(target)) _results.Enqueue((done, false, path));
            else _job = new Job(picture, size, path, done, target, false);
        }
        else if (!_job.Drawn)
        {
            var target = _job.Target;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.DrawOffScreen(_job.Picture, Letterbox.Fit(target.Texture.Width, target.Texture.Height, _job.Size));
            // leaving the texture sends what was drawn to the rasteriser, which works on it while the frame thread goes on
            Raylib.EndTextureMode();
            _job = _job with { Drawn = true };
        }
        else
        {
            var job = _job;
            _job = null;
            Read(job);
        }
    }

    private unsafe void Read(Job job)
    {
        var image = Raylib.LoadImageFromTexture(job.Target.Texture);
        Raylib.UnloadRenderTexture(job.Target);
        if (image.Data == null)
        {
            _results.Enqueue((job.Done, false, job.Path));
            return;
        }
        _writing.RemoveAll(t => t.IsCompleted);
        _writing.Add(Task.Run(() => Encode(image, job.Path, job.Done)));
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

    /// <summary>Draws the pictures still asked for or on their way at once, waits (at most <paramref name="limit"/>) for
    /// those still being written, then reports them; on the frame thread, while the window is open.</summary>
    public void Finish(DrawListRenderer renderer, float windowScale, TimeSpan limit)
    {
        while (_job is not null || _pending.Count > 0) Step(renderer, windowScale);
        _writing.RemoveAll(t => t.IsCompleted);
        if (_writing.Count > 0 && !Task.WaitAll(_writing.ToArray(), limit)) log("A picture was still being written when the game closed");
        Report();
    }
}
