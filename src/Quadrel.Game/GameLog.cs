using Quadrel.Engine;

namespace Quadrel.Game;

/// <summary>
/// The diagnostic log for the game's class-level code (single-instance managers, facades, static helpers),
/// which has no world at hand. The composition points it at the running world's log.
/// </summary>
public static class GameLog
{
    private static Log? s_log;

    public static void Attach(Log? log) => s_log = log;

    public static void Write(string line) => s_log?.Write(line);

    public static void Warn(string line) => s_log?.Warn(line);
}
