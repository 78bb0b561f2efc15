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
    public BestGamesView(Node section, Node[] buttons, Text[] scores)
    {
        _section = section;
        _buttons = buttons;
        _scores = scores;
    }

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
            if (shown) _scores[i].Value = "\u25B6 " + _entries[i].Score.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The press of the button at <paramref name="index"/>.</summary>
    public void Watch(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        GameContext.Current.Services.Replays?.Watch(_entries[index]);
    }
}
