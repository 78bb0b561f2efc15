using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>The small indicator drawn over a replay: "Replay", play or pause and the speed, and for the first
/// seconds the keys. Canvas pixels, bottom-left, above the banner and clear of the piece and its buttons, so the
/// score at the top stays alone.</summary>
internal sealed class ReplayOverlay
{
    private const float HintSeconds = 5f;
    private static readonly Vector2 _origin = new(28f, 1920f - 150f - 28f - 72f);
    private static readonly Vector2 _size = new(300f, 72f);
    private static readonly Color _panel = new(1f, 1f, 1f, 0.16f);

    public DrawList List { get; } = new();

    /// <summary>Rebuilds the indicator for <paramref name="controls"/>; <paramref name="shownSeconds"/> is how long the replay has been on screen.</summary>
    public void Update(ReplayControls controls, bool ended, double shownSeconds)
    {
        ArgumentNullException.ThrowIfNull(controls);
        List.Clear();
        List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = _origin, Size = _size, Radius = 24f, Color = _panel });
        List.Add(Text("Replay", _origin + new Vector2(24f, 0f), new Vector2(140f, _size.Y), 34f, TextAlign.MiddleLeft, Color.White));
        var state = ended ? "\u25A0 end" : controls.Label;
        List.Add(Text(state, _origin + new Vector2(150f, 0f), new Vector2(_size.X - 174f, _size.Y), 34f, TextAlign.MiddleRight,
            Color.FromHex("#FFD54F")));
        if (shownSeconds < HintSeconds)
        {
            var hint = new Vector2(_origin.X, _origin.Y - 46f - 10f);
            var size = new Vector2(420f, 46f);
            List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = hint, Size = size, Radius = 18f, Color = _panel });
            List.Add(Text("Space pause \u00B7 \u2190 \u2192 speed \u00B7 Esc back", hint + new Vector2(20f, 0f),
                size - new Vector2(40f, 0f), 24f, TextAlign.MiddleCenter, Color.White));
        }
    }

    private static DrawCommand Text(string text, Vector2 at, Vector2 size, float fontSize, TextAlign align, Color color) => new()
    {
        Kind = DrawKind.Text, Text = text, Position = at, Size = size, Font = FontFace.DefaultBold, FontSize = fontSize,
        LineSpacing = 1f, Align = align, Color = color,
    };
}
