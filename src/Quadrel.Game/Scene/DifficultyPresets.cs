using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The difficulties of the level screens, easiest first: their names are translation keys, their colours come
/// from the board's palette (a main colour and a deep shade of it), the two hardest carry a star picture.
/// </summary>
public static class DifficultyPresets
{
    public static LevelDifficulty[] Create()
    {
        var star = StarArt.Create();
        return
        [
            Make(TextKeys.Easy, BoardStyle.RingColors[2], null),
            Make(TextKeys.Medium, BoardStyle.RingColors[1], null),
            Make(TextKeys.Hard, BoardStyle.RingColors[0], star),
            Make(TextKeys.Expert, BoardStyle.RingColors[5], star),
        ];
    }

    private static LevelDifficulty Make(string name, Color main, Sprite? emoji) =>
        new(name, main, new Color(main.R * 0.45f, main.G * 0.45f, main.B * 0.45f), emoji);
}
