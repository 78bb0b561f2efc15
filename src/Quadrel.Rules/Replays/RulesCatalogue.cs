namespace Quadrel.Rules.Replays;

/// <summary>The rules each kind of game is played with.</summary>
public static class RulesCatalogue
{
    /// <summary>The endless game and the daily challenge play the standard rules; other modes are unknown here.</summary>
    public static GameRules? Default(GameMode mode, int argument) => mode switch
    {
        GameMode.Endless when argument == 0 => GameRules.Standard,
        GameMode.Daily => GameRules.Standard,
        _ => null,
    };
}
