using Quadrel.Engine;

/// <summary>
/// A difficulty of the level screens: its name (also its translation key), its two colours and an optional
/// picture. The default value is the empty difficulty a fresh player record starts with.
/// </summary>
public record struct LevelDifficulty(string? DifficultyName, Color MainColor, Color SecondColor, Sprite? Emoji);
