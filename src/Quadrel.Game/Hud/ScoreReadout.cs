using System.Globalization;
using Quadrel.Engine;

/// <summary>
/// Shows the current or the best score on a screen other than the play screen (home, pause): read from the score
/// manager while shown, the text rebuilt only when the number changes.
/// </summary>
public sealed class ScoreReadout : Component
{
    private int _shown = -1;

    public Text? label;

    /// <summary>The best score instead of the current one.</summary>
    public bool best;

    /// <summary>When set, this group is see-through while the number is 0 (no best score yet).</summary>
    public CanvasGroup? hideAtZero;

    protected override void OnEnable() => Refresh();

    protected override void Tick() => Refresh();

    private void Refresh()
    {
        if (label is null || Ruvak.ScoreManager.Instance is not { } scores) return;
        var value = best ? scores.HighScore : scores.Score;
        if (value == _shown) return;
        _shown = value;
        if (hideAtZero is not null) hideAtZero.Alpha = value == 0 ? 0f : 1f;
        label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
