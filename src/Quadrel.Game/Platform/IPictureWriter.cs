using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game;

/// <summary>
/// Draws a picture that is not on the screen (the share card) and writes it as PNG: the draw list is in the
/// picture's own pixels, <c>size</c> of them, origin top-left; the host may draw it larger or smaller to match
/// the window's sharpness. The writing happens after the current frame; <c>done</c> runs on the frame thread
/// with true when the file was written.
/// </summary>
public interface IPictureWriter
{
    void WritePicture(DrawList picture, Vector2 size, string path, Action<bool>? done = null);
}
