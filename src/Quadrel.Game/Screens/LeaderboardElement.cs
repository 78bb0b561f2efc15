using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// One row of the leaderboard: rank, nickname and score, a cup for the first place, and the player's own row lit
/// in the accent and tagged "You". A nickname wider than its label is cut to what fits, with "..." after it. A row
/// whose proved game can be watched shows a Watch button at its end.
/// </summary>
public sealed class LeaderboardElement : Component
{
    /// <summary>Label width per character the nickname may keep.</summary>
    public const float UNITS_PER_CHARACTER = 50f;
    public const string CUT_MARK = "...";

    private readonly Text? _number;
    private readonly Text? _nickname;
    private readonly Text? _score;
    private readonly Node? _cupImage;

    private readonly Node? _youTag;
    private readonly Image? _strip;
    private Color? _stripColor;
    private readonly Button? _watch;
    private Action? _onWatch;

    /// <summary>Shows the Watch button, pressing which calls <paramref name="onWatch"/>; null hides it.</summary>
    public void SetWatch(Action? onWatch)
    {
        _onWatch = onWatch;
        _watch?.Node.SetActive(onWatch is not null);
    }

    /// <summary>True while the row offers its game to watch.</summary>
    public bool Watchable => _watch is { Node.ActiveSelf: true };

    /// <param name="youTag">the "You" tag of the player's own row, shown before the nickname</param>
    /// <param name="strip">the row's face, lit for the player's own row</param>
    /// <param name="watch">the row's Watch button, shown while it has a game to watch</param>
    public LeaderboardElement(Text? number, Text? nickname, Text? score, Node? cupImage, Node? youTag = null, Image? strip = null,
        Button? watch = null)
    {
        _watch = watch;
        watch?.OnClick.Add(() => _onWatch?.Invoke());
        _number = number;
        _nickname = nickname;
        _score = score;
        _cupImage = cupImage;
        _youTag = youTag;
        _strip = strip;
    }

    /// <summary>The colour of the player's own row: the accent of the screens, apart from the first place's gold.</summary>
    public static readonly Color OwnColor = Color.FromHex("#5FE3C0");

    /// <summary>The "You" tag's width, and the gap before it after the nickname.</summary>
    public const float YOU_TAG_WIDTH = 104f;
    public const float YOU_TAG_GAP = 18f;

    /// <summary>Fills the row; the nickname is cut two frames later, once the row's layout has settled.</summary>
    public void SetLeaderboardInfo(int rank, long value, string nickname, bool isMine)
    {
        // the player's own row in the accent, tagged "You": the first place's gold stays the first place's
        var color = isMine ? OwnColor : Color.White;
        foreach (var label in (Text?[])[_number, _nickname, _score])
            if (label is not null) label.Color = color;
        _cupImage?.SetActive(rank == 1);
        _youTag?.SetActive(isMine);
        if (_strip is not null)
        {
            _stripColor ??= _strip.Color;
            _strip.Color = isMine ? OwnColor.WithAlpha(0.22f) : _stripColor.Value;
        }

        if (_number is not null) _number.Value = rank.ToString(CultureInfo.InvariantCulture);
        if (_nickname is not null) _nickname.Value = nickname ?? "";
        if (_score is not null) _score.Value = value.ToString(CultureInfo.InvariantCulture);
        StartSequence(SizeCheck());
    }

    /// <summary>The nickname cut to <paramref name="width"/> / 50 characters, or whole when it fits or the label is too narrow.</summary>
    public static string Cut(string nickname, float width)
    {
        var n = (int)(width / UNITS_PER_CHARACTER);
        if (n < 1 || nickname.Length <= n) return nickname;
        // a cut never splits a character made of two UTF-16 units
        var keep = char.IsHighSurrogate(nickname[n - 1]) ? n - 1 : n;
        return nickname[..keep] + CUT_MARK;
    }

    private IEnumerator<Wait> SizeCheck()
    {
        yield return Wait.NextFrame;
        // the score label's left edge relative to its pivot is zero or less for the usual pivots: no minimum then
        if (_score?.GetComponent<RectTransform>() is { } scoreRect)
        {
            var layout = _score.GetComponent<LayoutElement>() ?? _score.Node.AddComponent<LayoutElement>();
            layout.MinWidth = MathF.Max(-1f, 1.2f * scoreRect.Rect.X);
        }
        yield return Wait.NextFrame;
        if (_nickname?.GetComponent<RectTransform>() is { } nameRect)
        {
            _nickname.Value = Cut(_nickname.Value, nameRect.SizeDelta.X);
            // the tag follows the name as it is drawn
            if (_youTag?.GetComponent<RectTransform>() is { } tag && _youTag.ActiveSelf)
            {
                var left = nameRect.AnchoredPosition.X - nameRect.SizeDelta.X * nameRect.Pivot.X;
                var width = MathF.Min(_nickname.PreferredWidth, nameRect.SizeDelta.X);
                tag.AnchoredPosition = new Vector2(left + width + YOU_TAG_GAP + YOU_TAG_WIDTH / 2f, tag.AnchoredPosition.Y);
            }
        }
    }
}
