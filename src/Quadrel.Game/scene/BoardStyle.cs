using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The look and timing of rings and board effects that the rules leave to the scene.</summary>
public static class BoardStyle
{
    /// <summary>
    /// The colour table, in the order the colour count deals them: a colour-blind-safe family lifted for the
    /// dark background. The last entry is never dealt (the count stops one short of the table).
    /// </summary>
    public static readonly Color[] RingColors =
    [
        Color.FromHex("#F5A623"), // orange
        Color.FromHex("#56B4E9"), // sky
        Color.FromHex("#2EC4A0"), // green
        Color.FromHex("#F0E442"), // yellow
        Color.FromHex("#A78BFA"), // violet
        Color.FromHex("#E4572E"), // vermilion
        Color.FromHex("#E07BB5"), // pink
        Color.FromHex("#E8ECF2"), // white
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
