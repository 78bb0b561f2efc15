using Ruvak;

namespace Quadrel.Game.Board;

/// <summary>
/// Colour mode as the player set it. The flag is kept with the sound manager's other play flags; before the
/// manager exists (or after it is gone) the stored preference answers, so the board draws the same either way.
/// </summary>
public sealed class BoardDrawing : IBoardDrawing
{
    public static readonly BoardDrawing Instance = new();

    public bool IsColorMode =>
        SoundManager.Instance?.IsColorMode ?? GameContext.Current.Preferences.GetInt(SoundManager.COLOR_MODE_KEY, 1) == 1;
}
