namespace Quadrel.Game.Board;

/// <summary>The drawing setting the board's rings and effects follow.</summary>
public interface IBoardDrawing
{
    /// <summary>On: rings use one neutral sprite tinted with their colour; off: one patterned sprite per colour.</summary>
    bool IsColorMode { get; }
}
