namespace Quadrel.Game.Ads;

/// <summary>The small picture a house banner shows beside its message, drawn from the game's own art.</summary>
public enum HouseAdIcon
{
    /// <summary>A single big ring.</summary>
    Ring,
    /// <summary>Three rings of one colour side by side, as a line clears.</summary>
    Line,
    /// <summary>A dot holding a big, a normal and a small ring of one colour.</summary>
    FullDot,
    /// <summary>The piece-swap picture.</summary>
    Swap,
    /// <summary>The best-score crown.</summary>
    Crown,
    /// <summary>Rings in their colour-blind patterns.</summary>
    Patterns,
}
