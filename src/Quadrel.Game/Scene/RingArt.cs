using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The generated sprites of the board: per ring size the neutral sprite and one patterned sprite per colour,
/// plus the effect sprites. Painting them takes a noticeable moment, and they never change, so they are made
/// once per process and shared by every world (tests and benchmarks build many).
/// </summary>
public sealed class RingArt
{
    private static readonly Lazy<RingArt> _shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private RingArt(Sprite[] defaults, Sprite[][] patterned, Sprite spark, Sprite glowBar)
    {
        Defaults = defaults;
        Patterned = patterned;
        Spark = spark;
        GlowBar = glowBar;
    }

    public static RingArt Shared => _shared.Value;

    /// <summary>The neutral sprite per ring type (index = <see cref="RingType"/>).</summary>
    public IReadOnlyList<Sprite> Defaults { get; }

    /// <summary>Per ring type, one sprite per colour index, in colour and pattern, drawn white.</summary>
    public IReadOnlyList<Sprite[]> Patterned { get; }

    public Sprite Spark { get; }
    public Sprite GlowBar { get; }

    private static RingArt Create()
    {
        var colors = BoardStyle.RingColors;
        var defaults = new Sprite[3];
        var patterned = new Sprite[3][];
        for (var size = 0; size < 3; size++) patterned[size] = new Sprite[colors.Length];
        // one job per sprite: the neutral one (colour −1) and each colour, for every size
        var perSize = colors.Length + 1;
        Parallel.For(0, 3 * perSize, job =>
        {
            var size = job / perSize;
            var c = job % perSize - 1;
            var radius = BoardStyle.RingRadius[size];
            var name = ((RingType)size).ToString();
            if (c < 0)
            {
                defaults[size] = RingPainter.Sprite(name, radius, BoardStyle.RingThickness, RingPainter.Neutral, RingPattern.Solid);
                return;
            }
            var pattern = BoardStyle.Patterns[c % BoardStyle.Patterns.Length];
            patterned[size][c] = RingPainter.Sprite($"{name}/{c}", radius, BoardStyle.RingThickness, colors[c], pattern);
        });
        return new RingArt(defaults, patterned,
            // the spark fades to nothing at its rim: only the disc inside it is drawn
            new Sprite("spark", EffectPainter.Spark(), 48f) { ClearBeyond = 24f },
            new Sprite("glow bar", EffectPainter.GlowBar(), 64f));
    }
}
