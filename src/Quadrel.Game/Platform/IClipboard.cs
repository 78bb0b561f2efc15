namespace Quadrel.Game;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);
}
