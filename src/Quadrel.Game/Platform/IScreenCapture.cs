namespace Quadrel.Game;

/// <summary>Captures the window's picture as PNG. The capture happens after the current frame is drawn,
/// so the file shows exactly what the player saw.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next finished frame to <paramref name="path"/>; <paramref name="done"/> runs on the
    /// frame thread with true when the file was written.</summary>
    void CaptureToFile(string path, Action<bool>? done = null);
}
