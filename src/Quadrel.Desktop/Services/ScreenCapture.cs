using Quadrel.Desktop.Rendering;
using Quadrel.Game;
using Raylib_cs;

namespace Quadrel.Desktop.Services;

/// <summary>
/// Writes the finished frame as PNG: requests made during a frame are served after that frame is drawn and
/// before it is shown, cut to the canvas (without the letterbox bars). Callbacks run on the frame thread.
/// </summary>
internal sealed class ScreenCapture(Action<string> log) : IScreenCapture
{
    private readonly List<(string Path, Action<bool>? Done)> _pending = new();
    private readonly List<(Action<bool> Done, bool Ok)> _results = new();

    public int PendingCount => _pending.Count;

    public void CaptureToFile(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _pending.Add((path, done));
    }

    /// <summary>Serves the pending requests; call after drawing, before EndDrawing.</summary>
    public unsafe void CaptureNow(Letterbox box)
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = image.Data != null && !box.IsEmpty;
        if (ok)
        {
            var area = box.CanvasRect.Intersect(new PixelRect(0, 0, image.Width, image.Height));
            ok = area.Width > 0 && area.Height > 0;
            if (ok) Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
        }
        foreach (var (path, done) in _pending)
        {
            var written = ok && Write(image, path);
            if (!written) log($"Could not write the screenshot {path}");
            if (done is not null) _results.Add((done, written));
        }
        _pending.Clear();
        if (image.Data != null) Raylib.UnloadImage(image);
    }

    /// <summary>Runs the callbacks of the captures made this frame; call after EndDrawing.</summary>
    public void Report()
    {
        foreach (var (done, ok) in _results)
        {
            try { done(ok); }
            catch (Exception e) { log($"Error in a screenshot callback: {e}"); }
        }
        _results.Clear();
    }

    private static bool Write(Image image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        return Raylib.ExportImage(image, path);
    }
}
