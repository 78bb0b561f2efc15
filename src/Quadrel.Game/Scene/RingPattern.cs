namespace Quadrel.Game.Scene;

/// <summary>The pattern a ring carries with colour mode off, so colours stay apart without telling hues apart.</summary>
public enum RingPattern
{
    Solid,
    Stripes,
    Dots,
    Chevrons,
    CrossHatch,
    Waves,
    Checker,
    RingsWithinRing,
}
