using Quadrel.Game;
using Raylib_cs;

namespace Quadrel.Desktop.Services;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
