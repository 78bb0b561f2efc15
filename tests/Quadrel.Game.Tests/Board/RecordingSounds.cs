using Quadrel.Game.Board;

namespace Quadrel.Game.Tests.Board;

/// <summary>Stands in for the sound manager and the colour-mode setting: records every effect asked for, holds the flag.</summary>
internal sealed class RecordingSounds : IBoardSounds, IBoardDrawing
{
    public bool IsColorMode { get; set; } = true;
    public List<BoardSound> Played { get; } = new();

    public void PlaySound(BoardSound sound, bool autoScaleVolume, float maxVolume) => Played.Add(sound);

    public int Count(BoardSound sound) => Played.Count(s => s == sound);
}
