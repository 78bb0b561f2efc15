namespace Quadrel.Rules.Replays;

/// <summary>
/// What a verifier knows of the game beforehand, for example a server from the ticket it handed out: the seed, the
/// game id, the kind of game and the coins it starts with (a daily challenge starts every player alike). Null
/// members are not checked. <see cref="Rules"/> chooses the rules for a mode;
/// by default <see cref="RulesCatalogue.Default"/>.
/// </summary>
public readonly record struct VerifyExpectation(
    ulong? Seed = null,
    string? GameId = null,
    GameMode? Mode = null,
    int ModeArgument = 0,
    Func<GameMode, int, GameRules?>? Rules = null,
    int? StartCoins = null);
