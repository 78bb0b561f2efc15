using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Finds out, on the first frames, whether the window's back buffer still holds the last frame when the next one
/// begins (a software rasteriser copying its buffer to the window keeps it; a GPU swapping buffers does not, and GL
/// promises nothing). Two frames in a row leave a marker in the top-left pixel, each of another colour; the frame
/// after each reads the pixel back before drawing. Both found: the buffer is kept. Only on Linux, where the GL library
/// to read the pixel with is known; elsewhere the answer is no. A frame is drawn whole while the check runs.
/// </summary>
internal sealed class RetainedCheck
{
    private static readonly RlColor[] _markers = [new(7, 11, 13, 255), new(13, 7, 11, 255)];
    private int _step;
    private bool? _answer;

    public RetainedCheck() => _answer = OperatingSystem.IsLinux() ? null : false;

    /// <summary>True while frames are still drawn whole to find the answer.</summary>
    public bool Deciding => _answer is null;

    /// <summary>The answer; false until it is known.</summary>
    public bool Retained => _answer == true;

    /// <summary>Before a frame is drawn: the marker the last frame left should still be there.</summary>
    public void BeforeDraw(int windowHeight)
    {
        if (_answer is not null || _step == 0) return;
        var expected = _markers[_step - 1];
        var found = ReadTopLeft(windowHeight);
        if (found is not { } c || c.R != expected.R || c.G != expected.G || c.B != expected.B) _answer = false;
        else if (_step == _markers.Length) _answer = true;
    }

    /// <summary>After a frame is drawn whole: leaves the next marker (drawn over by the next frame, which is whole too).</summary>
    public void AfterDraw(QuadBatch batch, int windowHeight)
    {
        if (_answer is not null) return;
        if (_step == _markers.Length) return;
        var colour = _markers[_step++];
        batch.Flush();
        Raylib.EndScissorMode();
        batch.Transform = Affine.Identity;
        batch.Opaque = true;
        batch.UseWhite();
        batch.Quad(Vector2.Zero, colour, new Vector2(0f, 1f), colour, Vector2.One, colour, new Vector2(1f, 0f), colour);
        batch.Flush();
        batch.Opaque = false;
    }

    private static unsafe RlColor? ReadTopLeft(int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = stackalloc byte[4];
        try
        {
            glReadPixels(0, windowHeight - 1, 1, 1, 0x1908, 0x1401, pixel);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return new RlColor(pixel[0], pixel[1], pixel[2], pixel[3]);
    }

    [DllImport("libGL.so.1")]
    private static extern unsafe void glReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);
}
