using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>The small indicator drawn over a replay: "Replay", play or pause and the speed (a click on it pauses), a Back button that
/// leaves the replay, and between them the keys (for the first seconds, while paused and once the replay has
/// ended). Canvas pixels, one row along the bottom above the banner, below the piece and its buttons, so the score
/// at the top stays alone. Once the replay has ended, a veil over the replayed screen shows that its buttons are not the player's,
/// and Back is lit as the way on.</summary>
internal sealed class ReplayOverlay
{
    private const float HintSeconds = 5f;
    private const float Margin = 28f;
    private const float Height = 64f;
    private const float Gap = 16f;
    private static readonly Vector2 _origin = new(Margin, 1920f - 150f - Gap - Height);
    private static readonly Vector2 _size = new(300f, Height);
    private static readonly Vector2 _backSize = new(240f, Height);
    private static readonly Color _panel = new(1f, 1f, 1f, 0.16f);
    private static readonly Color _panelHover = new(1f, 1f, 1f, 0.28f);
    private static readonly Color _veil = new(0.03f, 0.04f, 0.07f, 0.5f);
    private static readonly Color _accent = Color.FromHex("#2EC4A0");
    private static readonly Color _accentHover = Color.FromHex("#45D6B2");

    /// <summary>The Back button, in canvas pixels: bottom right, level with the indicator.</summary>
    public static Rect BackButton { get; } = new(1080f - Margin - _backSize.X, _origin.Y, _backSize.X, _backSize.Y);

    /// <summary>The indicator, in canvas pixels: a click on it pauses or goes on, as Space does.</summary>
    public static Rect Indicator { get; } = new(_origin.X, _origin.Y, _size.X, _size.Y);

    public DrawList List { get; } = new();

    /// <summary>True when the canvas point <paramref name="canvas"/> is on the Back button.</summary>
    public static bool BackAt(Vector2 canvas) => BackButton.Contains(canvas);

    /// <summary>True when the keys' hint shows: for the first seconds of the replay, while it is paused, and after its end.</summary>
    public static bool ShowsHint(ReplayControls controls, bool ended, double shownSeconds) =>
        shownSeconds < HintSeconds || controls.Paused || ended;

    /// <summary>Rebuilds the indicator for <paramref name="controls"/>; <paramref name="shownSeconds"/> is how long the
    /// replay has been on screen, <paramref name="back"/> the Back button's word in the player's language and
    /// <paramref name="backHovered"/> whether the pointer is over it.</summary>
    public void Update(ReplayControls controls, bool ended, double shownSeconds, string back = "Back", bool backHovered = false,
        bool indicatorHovered = false)
    {
        ArgumentNullException.ThrowIfNull(controls);
        List.Clear();
        if (ended) List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = Vector2.Zero, Size = new Vector2(1080f, 1920f), Color = _veil });
        List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = _origin, Size = _size, Radius = 22f,
            Color = indicatorHovered && !ended ? _panelHover : _panel });
        List.Add(Text("Replay", _origin + new Vector2(24f, 0f), new Vector2(140f, _size.Y), 34f, TextAlign.MiddleLeft, Color.White));
        var state = ended ? "\u25A0 end" : controls.Label;
        List.Add(Text(state, _origin + new Vector2(150f, 0f), new Vector2(_size.X - 174f, _size.Y), 34f, TextAlign.MiddleRight,
            Color.FromHex("#FFD54F")));
        var fill = ended ? (backHovered ? _accentHover : _accent) : backHovered ? _panelHover : _panel;
        List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = BackButton.Min, Size = BackButton.Size, Radius = 24f, Color = fill });
        List.Add(Text("\u2039 " + back, BackButton.Min, BackButton.Size, 36f, TextAlign.MiddleCenter, Color.White));
        if (ShowsHint(controls, ended, shownSeconds))
        {
            var hint = new Vector2(_origin.X + _size.X + Gap, _origin.Y);
            var size = new Vector2(BackButton.X - Gap - hint.X, Height);
            List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = hint, Size = size, Radius = 20f, Color = _panel });
            List.Add(Text("Space pause \u00B7 \u2190 \u2192 speed\nEsc back", hint + new Vector2(12f, 0f), size - new Vector2(24f, 0f), 28f,
                TextAlign.MiddleCenter, Color.White));
        }
    }

    private static DrawCommand Text(string text, Vector2 at, Vector2 size, float fontSize, TextAlign align, Color color) => new()
    {
        Kind = DrawKind.Text, Text = text, Position = at, Size = size, Font = FontFace.DefaultBold, FontSize = fontSize,
        LineSpacing = 1f, Align = align, Color = color,
    };
}
