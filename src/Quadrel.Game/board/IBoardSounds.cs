namespace Quadrel.Game.Board;

/// <summary>
/// What the board needs from the sound manager: its effects and the player's colour-mode flag, which
/// lives there with the other play flags.
/// </summary>
public interface IBoardSounds
{
    /// <summary>On: rings use one neutral sprite tinted with their colour; off: one patterned sprite per colour.</summary>
    bool IsColorMode { get; }

    void PlaySound(BoardSound sound, bool autoScaleVolume, float maxVolume);
}
