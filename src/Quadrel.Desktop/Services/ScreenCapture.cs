using System.Collections.Concurrent;
using Quadrel.Desktop.Rendering;
using Quadrel.Game;
using Raylib_cs;

namespace Quadrel.Desktop.Services;

/// <summary>
/// Writes the finished frame as PNG: requests made during a frame are served after that frame is drawn and
/// before it is shown, cut to the canvas (without the letterbox bars). The pixels are read on the frame thread;
/// cutting, encoding and writing the file happen on a worker, so the frame is not held up (a full-size PNG takes
/// longer than several frames to encode). Callbacks run on the frame thread, in a later frame, once the file is
/// written or has failed.
/// </summary>
internal sealed class ScreenCapture(Action<string> log) : IScreenCapture
{
    private readonly List<(string Path, Action<bool>? Done)> _pending = new();
    private readonly ConcurrentQueue<(Action<bool>? Done, bool Ok, string Path)> _results = new();
    private readonly List<Task> _writing = new();

    public int PendingCount => _pending.Count;

    public void CaptureToFile(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _pending.Add((path, done));
    }

    /// <summary>Serves the pending requests; call after drawing, before EndDrawing.</summary>
    public void CaptureNow(Letterbox box)
    {
        // the capture in a method of its own: its closure is made only when there is something to capture
        if (_pending.Count > 0) Capture(box);
    }

    private void Capture(Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var area = box.IsEmpty ? default : box.CanvasRect.Intersect(new PixelRect(0, 0, image.Width, image.Height));
        var requests = _pending.ToArray();
        _pending.Clear();
        _writing.RemoveAll(t => t.IsCompleted);
        _writing.Add(Task.Run(() => Encode(image, area, requests)));
    }

    // on the worker: the picture cut, encoded and written for each request, then handed back
    private unsafe void Encode(Image image, PixelRect area, (string Path, Action<bool>? Done)[] requests)
    {
        try
        {
            var ok = image.Data != null && area.Width > 0 && area.Height > 0;
            if (ok) Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            foreach (var (path, done) in requests) _results.Enqueue((done, ok && Write(image, path), path));
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    /// <summary>Runs the callbacks of the captures written since the last call; call once a frame, after EndDrawing.</summary>
    public void Report()
    {
        while (_results.TryDequeue(out var r))
        {
            if (!r.Ok) log($"Could not write the screenshot {r.Path}");
            if (r.Done is null) continue;
            try { r.Done(r.Ok); }
            catch (Exception e) { log($"Error in a screenshot callback: {e}"); }
        }
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the captures still being written, then reports them:
    /// before the program ends, so no file is left half written.</summary>
    public void Finish(TimeSpan limit)
    {
        _writing.RemoveAll(t => t.IsCompleted);
        if (_writing.Count > 0 && !Task.WaitAll(_writing.ToArray(), limit)) log("A screenshot was still being written when the game closed");
        Report();
    }

    // Raylib's own export reports success when the disk took only part of the file, so the PNG is made in
    // memory and written here, where a short write is an error and the torn file is removed.
    internal static unsafe bool Write(Image image, string path)
    {
        byte[] png;
        var size = 0;
        var type = ".png"u8;
        fixed (byte* t = type)
        {
            sbyte* typeZ = stackalloc sbyte[type.Length + 1];
            for (var i = 0; i < type.Length; i++) typeZ[i] = (sbyte)t[i];
            typeZ[type.Length] = 0;
            var data = Raylib.ExportImageToMemory(image, typeZ, &size);
            if (data == null || size <= 0) return false;
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        return WriteFile(path, png);
    }

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; false when any of it did not reach the disk.</summary>
    internal static bool WriteFile(string path, byte[] content)
    {
        var existed = false;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            existed = File.Exists(full) || Directory.Exists(full);
            using var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // a file this write created and could not finish is no picture; anything that was there is left
            if (!existed) TryDelete(path);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }
}
