/*
 * Checks that GameRandom repeats its values for the same seed, alone or inside a World, and keeps
 * them within their ranges. Draw takes a fixed series of mixed values, which the tests compare as
 * a list.
 */
namespace Quadrel.Engine.Tests;

public class GameRandomTests
{
    private static List<float> Draw(GameRandom random) =>
    [
        random.Range(0, 1000), random.Range(-2f, 2f), random.Value,
        random.InsideUnitCircle().X, random.InsideUnitSphere().Z, random.Range(0, 7),
    ];

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        Assert.Equal(Draw(new GameRandom(42)), Draw(new GameRandom(42)));
        Assert.NotEqual(Draw(new GameRandom(42)), Draw(new GameRandom(43)));

        var reseeded = new GameRandom(1);
        // Uses up some values first, so Reseed has to reset the whole state and not just store the
        // seed.
        Draw(reseeded);
        reseeded.Reseed(42);
        Assert.Equal(Draw(new GameRandom(42)), Draw(reseeded));
    }

    [Fact]
    public void A_worlds_seed_makes_its_random_source_repeatable()
    {
        var a = new World(new WorldOptions { Seed = 9 });
        var b = new World(new WorldOptions { Seed = 9 });
        Assert.Equal(Draw(a.Random), Draw(b.Random));
    }

    [Fact]
    public void Values_stay_in_their_ranges()
    {
        var random = new GameRandom(5);
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            // The upper bound of an integer range is excluded, so this gives 1 to 6. With 2000
            // draws, missing one of them is practically impossible.
            ints.Add(random.Range(1, 7));
            Assert.InRange(random.Range(-0.5f, 0.5f), -0.5f, 0.5f);
            // The limit is the largest float below 1, so Value must never be 1 itself.
            Assert.InRange(random.Value, 0f, 0.99999994f);
            Assert.True(random.InsideUnitCircle().LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere().LengthSquared() <= 1f);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6], ints.Order());
    }
}
