using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// A diagnostic (QUADREL_CHECK_PICTURE=1): every frame drawn from the kept picture is drawn whole as well, over it,
/// and the two are compared pixel by pixel; a frame where any colour differs by more than one step is reported on
/// standard error, and the run ends with a count (tests run the window with it). Costs nothing when off.
/// </summary>
internal sealed class PictureCheck
{
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("QUADREL_CHECK_PICTURE") == "1";

    private int _frame;
    private int _checked;
    private int _failed;

    /// <summary>Call once a frame, before drawing.</summary>
    public void NextFrame() => _frame++;

    /// <summary>Compares what is drawn now with what <paramref name="drawWhole"/> draws over it.</summary>
    public unsafe void Compare(Action drawWhole)
    {
        Rlgl.DrawRenderBatchActive();
        var picture = Raylib.LoadImageFromScreen();
        drawWhole();
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        var a = (byte*)picture.Data;
        var b = (byte*)whole.Data;
        int differ = 0, worst = 0, at = 0;
        var bytes = picture.Width * picture.Height * 4;
        for (var i = 0; a != null && b != null && i < bytes; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            if (d <= 1) continue;
            differ++;
            if (d > worst) { worst = d; at = i / 4; }
        }
        _checked++;
        if (differ > 0)
        {
            _failed++;
            Console.Error.WriteLine($"picture check: frame {_frame}: {differ} colour values differ by more than one step (most {worst}, at {at % picture.Width},{at / picture.Width})");
        }
        Raylib.UnloadImage(picture);
        Raylib.UnloadImage(whole);
    }

    /// <summary>The closing line: frames compared and frames that differed.</summary>
    public void Print() => Console.Error.WriteLine($"picture check: {_checked} frames compared, {_failed} differed");
}
