namespace Quadrel.Rules;

/// <summary>Why a move was not applied; <see cref="None"/> when it was.</summary>
public enum MoveRefusal : byte
{
    None = 0,
    GameOver,
    DotOutOfRange,
    DoesNotFit,
    NoCoins,
    GrantOutOfRange,
}
