namespace Quadrel.Game.Board;

/// <summary>What the board needs from the sound manager: its effects.</summary>
public interface IBoardSounds
{
    void PlaySound(BoardSound sound, bool autoScaleVolume, float maxVolume);
}
