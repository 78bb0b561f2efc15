using System.Numerics;
using Quadrel.Desktop.Audio;
using Quadrel.Desktop.Rendering;
using Quadrel.Desktop.Services;
using Quadrel.Desktop.Text;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>What the replay loop needs of the window each frame: the letterbox, drawing a draw list
/// (and an overlay over it), the captures, the audio and the quit signal.</summary>
internal sealed class ReplayScreen(FontLibrary fonts, DrawListRenderer renderer, AudioPlayer audio, ScreenCapture capture, QuitSignal quit,
    FramePacer pacer, Action<string> warn)
{
    private readonly Action _afterShown = () =>
    {
        renderer.AfterShown();
        fonts.AfterShown();
    };
    public AudioPlayer Audio => audio;
    public ScreenCapture Capture => capture;
    public QuitSignal Quit => quit;

    /// <summary>Seconds the last frame took.</summary>
    public float FrameSeconds => pacer.FrameSeconds;

    /// <summary>Takes in the fonts read on workers; true when the game's texts must be measured again
    /// (give the world <see cref="NewMeasurer"/>).</summary>
    public bool PollFonts() => fonts.Poll();

    public ITextMeasurer NewMeasurer() => new RaylibTextMeasurer(fonts);

    /// <summary>Where <paramref name="canvas"/> sits in the window now; the fonts follow its scale.</summary>
    public Letterbox Fit(Vector2 canvas)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), canvas);
        if (!box.IsEmpty) fonts.SetPixelScale(box.Scale);
        return box;
    }

    public void Draw(DrawList list, Letterbox box, DrawList? overlay)
    {
        Raylib.BeginDrawing();
        var b = list.Background;
        var bars = QuadBatch.ToRl(new Quadrel.Engine.Color(b.R * 0.8f, b.G * 0.8f, b.B * 0.8f));
        try
        {
            renderer.Draw(list, box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), bars);
            // the overlay goes over the picture as it is: it keeps no backdrop of its own
            if (overlay is not null) renderer.DrawOver(overlay, box);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            warn($"Could not draw a frame: {e.Message}");
            renderer.Invalidate();
        }
        capture.CaptureNow(box);
        pacer.EndFrame(_afterShown);
        capture.Report();
    }
}
