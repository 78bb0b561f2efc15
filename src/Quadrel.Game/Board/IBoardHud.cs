using System.Numerics;

namespace Quadrel.Game.Board;

/// <summary>What the match resolver's combo presentation needs from the gameplay HUD.</summary>
public interface IBoardHud
{
    /// <summary>Shows the combo text for <paramref name="waitTime"/> seconds.</summary>
    void ShowComboText(float waitTime);

    /// <summary>Where the combo counter label sits, in screen pixels; the combo particles burst there.</summary>
    Vector2 ComboLabelScreenPosition { get; }
}
