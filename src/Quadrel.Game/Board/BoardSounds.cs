using Ruvak;

namespace Quadrel.Game.Board;

/// <summary>The board's effects, played by the live sound manager; silent while there is none.</summary>
public sealed class BoardSounds : IBoardSounds
{
    public static readonly BoardSounds Instance = new();

    public void PlaySound(BoardSound sound, bool autoScaleVolume, float maxVolume)
    {
        if (SoundManager.Instance is not { } manager) return;
        manager.PlaySound(sound switch
        {
            BoardSound.DropRing => manager.dropRing,
            BoardSound.LineDestroy => manager.lineDestroy,
            _ => manager.gameOver,
        }, autoScaleVolume, maxVolume);
    }
}
