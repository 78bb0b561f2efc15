/*
 * Shared colours for the screens; UiFactory falls back on TextPrimary for labels and ButtonFace
 * for buttons when the caller passes none.
 */
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The colours of the screens.</summary>
public static class Palette
{
    public static readonly Color TextPrimary = Color.FromHex("#F2F4F8");
    public static readonly Color TextSecondary = Color.FromHex("#8A93A8");
    public static readonly Color Gold = Color.FromHex("#FFC857");
    public static readonly Color GameOverRed = Color.FromHex("#FF5A5F");
    public static readonly Color NewBestGreen = Color.FromHex("#4CD98A");
    /// <summary>
    /// Slightly see-through; the statistics and wheel screens use a copy with A = 1 for an opaque
    /// backdrop.
    /// </summary>
    public static readonly Color PanelBackground = new(0.078f, 0.094f, 0.141f, 0.92f);
    public static readonly Color ButtonFace = Color.FromHex("#2E3650");
    public static readonly Color ButtonAccent = Color.FromHex("#2EC4A0");
    public static readonly Color ButtonDisabled = Color.FromHex("#4A5066");
}
