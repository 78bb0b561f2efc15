using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The look and timing of rings and board effects that the rules leave to the scene.</summary>
public static class BoardStyle
{
    /// <summary>
    /// The colour table, in the order the colour count deals them, lifted for the dark background. Every pair stays
    /// apart at a glance, also for the common colour-vision deficiencies: the CIEDE2000 difference of each pair is at
    /// least 28 as seen and at least 14 under simulated deuteranopia and protanopia (Machado, Oliveira and Fernandes
    /// 2009, full severity, applied in linear RGB); the colour tests hold the table to 20 and 10. The last entry is
    /// never dealt (the count stops one short of the table).
    /// </summary>
    public static readonly Color[] RingColors =
    [
        Color.FromHex("#EF9F00"), // orange
        Color.FromHex("#44C2FE"), // sky
        Color.FromHex("#169988"), // green
        Color.FromHex("#F3F76E"), // yellow
        Color.FromHex("#8E69FF"), // violet
        Color.FromHex("#DC5B39"), // vermilion
        Color.FromHex("#FB7DB1"), // pink
        Color.FromHex("#F4F4F7"), // white
    ];

    /// <summary>With colour mode off each colour index carries its own pattern as well, in this order.</summary>
    public static readonly RingPattern[] Patterns =
    [
        RingPattern.Solid, RingPattern.Stripes, RingPattern.Dots, RingPattern.Chevrons,
        RingPattern.CrossHatch, RingPattern.Waves, RingPattern.Checker, RingPattern.RingsWithinRing,
    ];

    /// <summary>Outer radii of the big, normal and small ring, world units, indexed by ring type.</summary>
    public static readonly float[] RingRadius = [1.00f, 0.70f, 0.42f];

    public const float RingThickness = 0.17f;

    /// <summary>Every game starts with three colours, a restart and a first game alike.</summary>
    public const int InitialColorNumber = 3;

    public const int InitialCoins = 3;

    /// <summary>The clearing clip: a cleared ring scales up a little and fades; line effects last as long.</summary>
    public const float ClearClipLength = 0.35f;

    /// <summary>The combo text clip: pop in, hold, fade.</summary>
    public const float ComboTextClipLength = 1.2f;

    // a short, small shake: about 0.25 s of at most 0.15 units
    public const float ShakeDuration = 0.1f;
    public const float ShakeAmount = 0.15f;
    public const float ShakeDecrease = 0.4f;

    /// <summary>Where the combo text shows: in the band between the board and the HUD's numbers.</summary>
    public static readonly Vector2 ComboTextPosition = new(0f, 6.75f);

    public const float DraggedScale = 1.05f;

    /// <summary>Sorting orders of the world layer.</summary>
    public const int HaloOrder = -90, ShadowOrder = -50, RingOrder = 0, DraggedRingOrder = 20, LineOrder = 40,
        ParticleOrder = 50, ComboTextOrder = 60;

    public static readonly Color ComboGold = Color.FromHex("#FFC857");
    public static readonly Color TextPrimary = Color.FromHex("#F2F4F8");
}
