using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Rules.Replays;

/// <summary>
/// The play screen's tag of the day's challenge: "Daily Challenge" while the board plays the day's first game,
/// "Practice" for any later try that day; hidden for every other game.
/// </summary>
public sealed class DailyTag : Component
{
    public GameManager board = null!;
    public Node tag = null!;
    public Text label = null!;

    private string _shown = "";

    protected override void Tick()
    {
        var game = board.Game;
        var key = game is { Mode: GameMode.Daily } ? game.Practice ? TextKeys.Practice : TextKeys.DailyChallenge : "";
        if (key == _shown) return;
        _shown = key;
        tag.SetActive(key.Length > 0);
        if (key.Length == 0) return;
        if (label is MultiLanguageText translated) translated.TranslateId = key;
        label.Value = MultiLanguageManager.GetTranslateString(key, out var text) && text.Length > 0 ? text : key;
    }
}
