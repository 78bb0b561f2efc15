/*
 * Holds the ring palette to a least perceived difference under normal and simulated deficient
 * vision. Each colour passes through Simulate and Lab of ColourVision, and DeltaE2000 then
 * compares the pairs. The reference pairs test that formula itself, on which the limits for the
 * palette rest.
 */
using Quadrel.Game.Scene;

namespace Quadrel.Game.Tests.Scene;

public class RingColourTests
{
    /// <summary>
    /// Labels for the failure message, matched to BoardStyle.RingColors by position. Reorder both
    /// together, because the length check below cannot notice a swap.
    /// </summary>
    private static readonly string[] _names = ["orange", "sky", "green", "yellow", "violet", "vermilion", "pink", "white"];

    // pairs from Sharma, Wu and Dalal (2005), the reference data of CIEDE2000
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_matches_the_published_reference(double l1, double a1, double b1, double l2, double a2, double b2,
        double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);

    [Theory]
    [InlineData("normal vision", 20.0)]
    [InlineData("deuteranopia", 10.0)]
    [InlineData("protanopia", 10.0)]
    public void Every_pair_of_ring_colours_stays_apart(string vision, double least)
    {
        var matrix = vision switch
        {
            "deuteranopia" => ColourVision.Deuteranopia,
            "protanopia" => ColourVision.Protanopia,
            _ => null,
        };
        var colours = BoardStyle.RingColors;
        Assert.Equal(_names.Length, colours.Length);
        var lab = colours.Select(c => ColourVision.Lab(ColourVision.Simulate(c, matrix))).ToArray();
        // Starts at the largest double so that the first pair replaces it. Eight colours make 28
        // pairs, and only the closest is kept, since it alone decides the result.
        var closest = (Distance: double.MaxValue, Pair: "");
        for (var i = 0; i < lab.Length; i++)
            for (var j = i + 1; j < lab.Length; j++)
            {
                var d = ColourVision.DeltaE2000(lab[i], lab[j]);
                if (d < closest.Distance) closest = (d, $"{_names[i]}/{_names[j]}");
            }
        Assert.True(closest.Distance >= least, $"{vision}: {closest.Pair} only {closest.Distance:F1} apart");
    }

    [Fact]
    public void Each_colour_keeps_its_own_pattern_for_colour_mode_off() =>
        Assert.Equal(BoardStyle.RingColors.Length, BoardStyle.Patterns.Distinct().Count());
}
