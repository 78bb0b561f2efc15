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
    private const float LabelSize = 34f;
    private const float BackSize = 36f;
    private const float HintSize = 28f;
    private static readonly Vector2 _labelBox = new(140f, Height);
    private static readonly Vector2 _stateBox = new(300f - 174f, Height);
    private const float HintSeconds = 5f;
    private const float Margin = 28f;
    private const float Height = 64f;
    private const float Gap = 16f;
    private static readonly Vector2 _origin = new(Margin, 1920f - 150f - Gap - Height);
    private static readonly Vector2 _size = new(300f, Height);
    private static readonly Vector2 _backSize2 = new(240f, Height);
    private static readonly Color _panel = new(1f, 1f, 1f, 0.16f);
    private static readonly Color _panelHover = new(1f, 1f, 1f, 0.28f);
    private static readonly Color _veil = new(0.03f, 0.04f, 0.07f, 0.5f);
    private static readonly Color _accent = Color.FromHex("#2EC4A0");
    private static readonly Color _accentHover = Color.FromHex("#45D6B2");

    /// <summary>The Back button, in canvas pixels: bottom right, level with the indicator.</summary>
    public static Rect BackButton { get; } = new(1080f - Margin - _backSize2.X, _origin.Y, _backSize2.X, _backSize2.Y);

    /// <summary>The indicator, in canvas pixels: a click on it pauses or goes on, as Space does.</summary>
    public static Rect Indicator { get; } = new(_origin.X, _origin.Y, _size.X, _size.Y);

    private readonly ReplayWords _words;
    private readonly string _ended;
    private readonly string _back;
    private readonly string _hint;
    // the words' sizes, each at most its usual one and small enough for its box in the measurer's faces
    private readonly float _labelSize, _endedSize, _backSize, _hintSize;

    /// <param name="words">the row's words in the player's language</param>
    /// <param name="measurer">measures them, so that a longer word is drawn smaller rather than past its box</param>
    public ReplayOverlay(ReplayWords? words = null, ITextMeasurer? measurer = null)
    {
        _words = words ?? ReplayWords.English;
        _ended = "\u25A0 " + _words.Ended;
        _back = "\u2039 " + _words.Back;
        _hint = _words.Keys + "\n" + _words.BackKey;
        _labelSize = Fit(measurer, _words.Replay, LabelSize, _labelBox);
        _endedSize = Fit(measurer, _ended, LabelSize, _stateBox);
        _backSize = Fit(measurer, _back, BackSize, _backSize2 - new Vector2(24f, 0f));
        _hintSize = Fit(measurer, _hint, HintSize, HintBox.Size - new Vector2(24f, 8f));
    }

    public DrawList List { get; } = new();

    // between the indicator and Back
    private static Rect HintBox => new(_origin.X + _size.X + Gap, _origin.Y, BackButton.X - Gap - (_origin.X + _size.X + Gap), Height);

    /// <summary>True when the canvas point <paramref name="canvas"/> is on the Back button.</summary>
    public static bool BackAt(Vector2 canvas) => BackButton.Contains(canvas);

    /// <summary>True when the keys' hint shows: for the first seconds of the replay, while it is paused, and after its end.</summary>
    public static bool ShowsHint(ReplayControls controls, bool ended, double shownSeconds) =>
        shownSeconds < HintSeconds || controls.Paused || ended;

    /// <summary>Rebuilds the indicator for <paramref name="controls"/>; <paramref name="shownSeconds"/> is how long the
    /// replay has been on screen and <paramref name="backHovered"/> whether the pointer is over Back.</summary>
    public void Update(ReplayControls controls, bool ended, double shownSeconds, bool backHovered = false, bool indicatorHovered = false)
    {
        ArgumentNullException.ThrowIfNull(controls);
        List.Clear();
        if (ended) List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = Vector2.Zero, Size = new Vector2(1080f, 1920f), Color = _veil });
        List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = _origin, Size = _size, Radius = 22f,
            Color = indicatorHovered && !ended ? _panelHover : _panel });
        List.Add(Text(_words.Replay, _origin + new Vector2(24f, 0f), _labelBox, _labelSize, TextAlign.MiddleLeft, Color.White));
        List.Add(Text(ended ? _ended : controls.Label, _origin + new Vector2(150f, 0f), _stateBox, ended ? _endedSize : LabelSize,
            TextAlign.MiddleRight, Color.FromHex("#FFD54F")));
        var fill = ended ? (backHovered ? _accentHover : _accent) : backHovered ? _panelHover : _panel;
        List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = BackButton.Min, Size = BackButton.Size, Radius = 24f, Color = fill });
        List.Add(Text(_back, BackButton.Min, BackButton.Size, _backSize, TextAlign.MiddleCenter, Color.White));
        if (ShowsHint(controls, ended, shownSeconds))
        {
            var hint = HintBox;
            List.Add(new DrawCommand { Kind = DrawKind.Rect, Position = hint.Min, Size = hint.Size, Radius = 20f, Color = _panel });
            List.Add(Text(_hint, hint.Min + new Vector2(12f, 0f), hint.Size - new Vector2(24f, 0f), _hintSize, TextAlign.MiddleCenter, Color.White));
        }
    }

    // the usual size, or the one at which the text just fits the box
    private static float Fit(ITextMeasurer? measurer, string text, float size, Vector2 box)
    {
        if (measurer is null) return size;
        var measured = measurer.Measure(text, FontFace.DefaultBold, size);
        var scale = MathF.Min(measured.X > box.X ? box.X / measured.X : 1f, measured.Y > box.Y ? box.Y / measured.Y : 1f);
        return MathF.Floor(size * scale);
    }

    private static DrawCommand Text(string text, Vector2 at, Vector2 size, float fontSize, TextAlign align, Color color) => new()
    {
        Kind = DrawKind.Text, Text = text, Position = at, Size = size, Font = FontFace.DefaultBold, FontSize = fontSize,
        LineSpacing = 1f, Align = align, Color = color,
    };
}
