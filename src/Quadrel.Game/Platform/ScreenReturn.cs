using UITemplate;

namespace Quadrel.Game;

/// <summary>
/// The screen a host left the game from for a while (to watch a replay from the end screen or the statistics) and
/// the back history behind it, so that the next run opens there and back goes on where it would have gone.
/// </summary>
public sealed record ScreenReturn(GameState Screen, IReadOnlyList<GameState> History);
