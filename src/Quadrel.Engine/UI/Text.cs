using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// A text label filling its node's rectangle. With <see cref="WordWrap"/> the text is wrapped to the
/// rectangle's width with the world's <see cref="World.TextMeasurer"/> (line breaks become '\n'), so the
/// backend only splits lines and aligns them per <see cref="Alignment"/>. With <see cref="BestFit"/> the
/// largest whole font size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the wrapped text fits
/// the rectangle is used instead of <see cref="FontSize"/>. Sizes are in local units; the draw command
/// carries them in pixels. Wrapping is redone only when the text, font or rectangle changes.
/// </summary>
public class Text : Graphic
{
    private string _value = "";
    private FontFace _font = FontFace.Default;
    private FontStyle _fontStyle;
    private FontFace? _face;

    // wrap cache
    private string? _cachedValue;
    private FontFace? _cachedFace;
    private float _cachedSize = float.NaN, _cachedSpacing, _cachedWidth, _cachedHeight;
    private bool _cachedWrap, _cachedBestFit, _cachedCentred;
    private int _cachedMin, _cachedMax;
    private ITextMeasurer? _cachedMeasurer;
    private string _wrapped = "";
    private float _resolvedSize;

    /// <summary>The text shown; never null. Override to filter what is stored, storing through the base setter.</summary>
    public virtual string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public FontFace Font
    {
        get => _font;
        set { _font = value ?? FontFace.Default; _face = null; }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { _fontStyle = value; _face = null; }
    }

    /// <summary>Font size in local units (the canvas scale turns it into pixels).</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    /// <summary>The font face drawn: <see cref="Font"/> made bold when the style asks for it.</summary>
    public FontFace EffectiveFont
    {
        get
        {
            if (_face is null)
            {
                var bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
                _face = bold && !_font.Bold ? _font with { Bold = true } : _font;
            }
            return _face;
        }
    }

    /// <summary>The text as drawn, line breaks inserted, for the rectangle's current size.</summary>
    public string WrappedText
    {
        get { UpdateLayout(); return _wrapped; }
    }

    /// <summary>The font size drawn, in local units: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public float ResolvedFontSize
    {
        get { UpdateLayout(); return _resolvedSize; }
    }

    /// <summary>Width of the text on one line (its explicit line breaks kept) at <see cref="FontSize"/>, local units.</summary>
    public float PreferredWidth => World.TextMeasurer.Measure(Value, EffectiveFont, FontSize, LineSpacing).X;

    /// <summary>Height of the text as wrapped to the rectangle's current width, local units.</summary>
    public float PreferredHeight
    {
        get
        {
            UpdateLayout();
            return World.TextMeasurer.Measure(_wrapped, EffectiveFont, _resolvedSize, LineSpacing).Y;
        }
    }

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    protected internal override void Paint(in UiPaintContext context)
    {
        UpdateLayout();
        if (_wrapped.Length == 0) return;
        var color = context.Apply(Color);
        if (color.A <= 0f) return;
        var r = context.PixelRect;
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = r.Min,
            Size = r.Size,
            Rotation = context.Rotation,
            Color = color,
            Text = _wrapped,
            Font = EffectiveFont,
            FontSize = _resolvedSize * context.PixelScale.Y,
            LineSpacing = LineSpacing,
            Align = Alignment,
        });
    }

    private void UpdateLayout()
    {
        var value = Value;
        var face = EffectiveFont;
        var size = RectTransform.Size;
        var measurer = World.TextMeasurer;
        if (string.Equals(value, _cachedValue, StringComparison.Ordinal) && Equals(face, _cachedFace) && FontSize == _cachedSize
            && LineSpacing == _cachedSpacing && size.X == _cachedWidth && size.Y == _cachedHeight
            && WordWrap == _cachedWrap && BestFit == _cachedBestFit && MinSize == _cachedMin && MaxSize == _cachedMax
            && IsCentred == _cachedCentred && ReferenceEquals(measurer, _cachedMeasurer))
            return;

        _cachedValue = value;
        _cachedFace = face;
        _cachedSize = FontSize;
        _cachedSpacing = LineSpacing;
        _cachedWidth = size.X;
        _cachedHeight = size.Y;
        _cachedWrap = WordWrap;
        _cachedBestFit = BestFit;
        _cachedCentred = IsCentred;
        _cachedMin = MinSize;
        _cachedMax = MaxSize;
        _cachedMeasurer = measurer;

        if (BestFit && value.Length > 0) FitBest(value, face, size, measurer);
        else
        {
            _resolvedSize = FontSize;
            _wrapped = WrapAt(value, face, FontSize, size.X, measurer);
        }
    }

    // the largest size that fits, found by bisection (text grows with its size)
    private void FitBest(string value, FontFace face, Vector2 box, ITextMeasurer measurer)
    {
        int lo = Math.Min(MinSize, MaxSize), hi = Math.Max(MinSize, MaxSize);
        var bestSize = lo;
        string? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var wrapped = WrapAt(value, face, mid, box.X, measurer);
            var extent = measurer.Measure(wrapped, face, mid, LineSpacing);
            if (extent.X <= box.X + 0.01f && extent.Y <= box.Y + 0.01f)
            {
                bestSize = mid;
                best = wrapped;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        _resolvedSize = bestSize;
        _wrapped = best ?? WrapAt(value, face, bestSize, box.X, measurer);
    }

    private string WrapAt(string value, FontFace face, float size, float width, ITextMeasurer measurer) =>
        WordWrap && value.Length > 0 && width > 0f ? TextWrapper.Wrap(value, width, measurer, face, size, balance: IsCentred) : value;

    // a centred label is a title or a caption: its lines are balanced; others keep the width they have
    private bool IsCentred => Alignment is TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter;
}
