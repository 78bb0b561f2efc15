using Quadrel.Rules.Levels;

namespace Quadrel.Rules.Replays;

/// <summary>The rules each kind of game is played with.</summary>
public static class RulesCatalogue
{
    /// <summary>
    /// The endless game and the daily challenge play the standard rules, a level the rules of its difficulty (the
    /// argument names it, see <see cref="LevelCatalogue.Argument"/>); anything else is unknown here.
    /// </summary>
    public static GameRules? Default(GameMode mode, int argument) => mode switch
    {
        GameMode.Endless when argument == 0 => GameRules.Standard,
        GameMode.Daily => GameRules.Standard,
        GameMode.Level when LevelCatalogue.TryFromArgument(argument, out var level) => level.Rules,
        _ => null,
    };
}
