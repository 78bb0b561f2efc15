using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Game.Screens;

/// <summary>
/// The statistics screen's best games: one button per kept game, best first, showing its score; a press leaves
/// the game to watch it. Filled each time the panel shows; hidden whole when there is nothing to watch.
/// </summary>
public sealed class BestGamesView : Component
{
    private readonly Node _section;
    private readonly Node[] _buttons;
    private readonly Text[] _scores;

    /// <param name="section">the caption and the buttons, hidden together</param>
    /// <param name="buttons">one button per game that may be kept, best first</param>
    /// <param name="scores">the score label of each button</param>
    /// <param name="column">where the button at an index goes across its row when so many are shown (a row is centred
    /// on what it holds); null leaves the buttons where they were built</param>
    public BestGamesView(Node section, Node[] buttons, Text[] scores, Func<int, int, float>? column = null)
    {
        _section = section;
        _buttons = buttons;
        _scores = scores;
        _column = column;
    }

    private readonly Func<int, int, float>? _column;

    private IReadOnlyList<ReplayEntry> _entries = [];

    protected override void OnEnable()
    {
        var viewer = GameContext.Current.Services.Replays;
        _entries = viewer?.BestGames(_buttons.Length) ?? [];
        _section.SetActive(_entries.Count > 0);
        for (var i = 0; i < _buttons.Length; i++)
        {
            var shown = i < _entries.Count;
            _buttons[i].SetActive(shown);
            if (!shown) continue;
            _scores[i].Value = "\u25B6 " + _entries[i].Score.ToString(CultureInfo.InvariantCulture);
            if (_column is not null && _buttons[i].GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = rect.AnchoredPosition with { X = _column(i, _entries.Count) };
        }
    }

    /// <summary>The press of the button at <paramref name="index"/>.</summary>
    public void Watch(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        GameContext.Current.Services.Replays?.Watch(_entries[index]);
    }
}
