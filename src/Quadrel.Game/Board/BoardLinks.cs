namespace Quadrel.Game.Board;

/// <summary>
/// The board's links to what lies around it. Each link asks the owner of what it wants when it is used: the
/// sound manager for effects, the colour-mode setting for how rings are drawn, the player record for saves. The
/// HUD is the board controller's own reference (<c>GameManager.uIManager</c>), so it needs no link here. Each
/// interface has one adapter, named like it without the I; a test swaps one through the context.
/// </summary>
public sealed record BoardLinks
{
    /// <summary>The links of a running game: every one to its real owner.</summary>
    public static BoardLinks ToOwners { get; } = new();

    public IBoardSounds Sounds { get; init; } = BoardSounds.Instance;
    public IBoardDrawing Drawing { get; init; } = BoardDrawing.Instance;
    public IBoardSave Save { get; init; } = BoardSave.Instance;
}
