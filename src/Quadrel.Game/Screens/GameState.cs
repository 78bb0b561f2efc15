/*
 * Names the screens that GameManager switches between, stacks as back history and looks up in
 * ScreenTable.
 */
namespace UITemplate;

/// <summary>The screen the application shows.</summary>
public enum GameState
{
    /// <summary>
    /// Zero, so GameManager's static state starts here before any change.
    /// </summary>
    None = 0,
    Home = 1,
    Settings = 2,
    Packages = 3,
    Levels = 4,
    Wheel = 5,
    Statistics = 6,
    Rank = 7,
    Pause = 8,
    LevelClear = 9,
    GamePlay = 10,
    Rate = 11,
    Languages = 12,
    LeaderBoard = 13,
    EndGame = 14,
    LeaderBoards = 15,
    GamePlatformMessage = 16,
}
