namespace UITemplate;

/// <summary>The leaderboards of one service family.</summary>
public readonly record struct LeaderBoardsInPlatform(Platform Platform, LeaderBoard[]? LeaderBoards);
