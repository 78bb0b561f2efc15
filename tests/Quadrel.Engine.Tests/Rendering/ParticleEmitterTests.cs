/*
 * Checks bursts of an orthographic-camera particle emitter through what lands in the world's draw
 * list and through `IsPlaying`. `MakeEmitter` supplies a seeded world with a camera and a sprite,
 * and a test then calls `Play` and steps the world so that particles age and are drawn. Particle
 * lives vary between 0.6 and 1 times `Lifetime`, so with the half second set here they end between
 * 0.3 and 0.5 s of game time.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class ParticleEmitterTests
{
    private static readonly Sprite _spark = new("spark", new Texture(4, 4), 4f);

    private static ParticleEmitter MakeEmitter(out World world, int count = 12)
    {
        // The seed makes the random spread of particles the same on each run, so the range checks
        // cannot pass or fail by chance.
        world = new World(new WorldOptions { Seed = 7, ScreenSize = new Vector2(1000, 1000) });
        world.CreateNode("camera").AddComponent<Camera>();
        var emitter = world.CreateNode("burst").AddComponent<ParticleEmitter>();
        emitter.Sprite = _spark;
        emitter.Count = count;
        emitter.Lifetime = 0.5f;
        return emitter;
    }

    [Fact]
    public void A_burst_draws_its_particles_in_the_start_colour_fading_out()
    {
        var emitter = MakeEmitter(out var world);
        var teal = new Color(0.1f, 0.8f, 0.7f, 0.9f);
        emitter.StartColor = teal;

        emitter.Play();
        world.Step(TestWorld.Frame);

        var items = world.DrawList.Items.ToArray();
        Assert.Equal(12, items.Length);
        Assert.All(items, i =>
        {
            // Setting both alphas to zero leaves just the colour channels to compare; the fading
            // alpha is checked by range below.
            Assert.Equal(teal.WithAlpha(0f), i.Color.WithAlpha(0f));
            Assert.InRange(i.Color.A, 0.7f, teal.A);
            Assert.Equal(emitter.SortingOrder, i.Order);
        });

        // Eleven frames in total are about 0.18 s, still short of the shortest life of 0.3 s, so
        // the items are faded but not yet removed.
        world.Steps(10);
        Assert.All(world.DrawList.Items.ToArray(), i => Assert.True(i.Color.A < 0.7f));
    }

    [Fact]
    public void A_new_start_colour_applies_to_the_next_burst()
    {
        var emitter = MakeEmitter(out var world);
        emitter.Play();
        world.Step(TestWorld.Frame);

        emitter.StartColor = new Color(1, 0, 0);
        emitter.Play();
        world.Step(TestWorld.Frame);

        // The first burst was one frame old and kept the default colour. No item of that colour
        // remains, so a new `Play` replaces the running burst.
        Assert.All(world.DrawList.Items.ToArray(), i => Assert.Equal(new Color(1, 0, 0), i.Color.WithAlpha(1f)));
    }

    [Fact]
    public void Particles_are_gone_after_their_lifetime_of_game_time()
    {
        var emitter = MakeEmitter(out var world);
        emitter.Play();

        world.Steps(17); // 0.28 s, below the shortest life of 0.6 of the lifetime
        Assert.Equal(12, world.DrawList.Count);
        Assert.True(emitter.IsPlaying);

        world.Time.TimeScale = 0f;
        // At time scale 0 a full second of frames ages nothing, which shows that lifetimes follow
        // game time.
        world.Steps(60);
        Assert.Equal(12, world.DrawList.Count);

        world.Time.TimeScale = 1f;
        world.Steps(14); // past 0.5 s
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, world.DrawList.Count);
    }

    [Fact]
    public void Replaying_a_burst_reuses_its_particles()
    {
        var emitter = MakeEmitter(out var world, count: 64);
        emitter.Play();
        // 40 frames are about 0.67 s, so the first burst has ended. It also got the one-time
        // allocations out of the way before measuring.
        world.Steps(40);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        emitter.Play();
        emitter.Play();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        world.Step(TestWorld.Frame);
        // Two plays in a row still give 64 particles, not 128.
        Assert.Equal(64, world.DrawList.Count);
    }

    [Fact]
    public void A_burst_played_after_the_ticks_is_drawn_unaged_even_with_no_lifetime()
    {
        var emitter = MakeEmitter(out var world);
        emitter.Lifetime = 0f;
        // Playing from a late tick comes after the emitter's own tick, so the burst is drawn at
        // age zero. The frame check keeps frame 2 from starting it again.
        emitter.Node.AddComponent(new Probe { WhenLateTicked = _ => { if (world.Time.FrameCount == 1) emitter.Play(); } });

        world.Step(TestWorld.Frame);

        var items = world.DrawList.Items.ToArray();
        Assert.Equal(12, items.Length);
        Assert.All(items, i => Assert.Equal(Color.White, i.Color));
        // A lifetime of zero must not lead to a division that yields NaN or infinity in the size.
        Assert.All(items, i => Assert.True(float.IsFinite(i.Size.X) && i.Size.X > 0));

        world.Step(TestWorld.Frame);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void PlayOnStart_bursts_before_the_first_tick()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var emitter = world.CreateNode("burst").AddComponent<ParticleEmitter>();
        emitter.PlayOnStart = true;
        // The flag is set after `AddComponent` and does nothing by itself; the burst comes with
        // the start phase of the first frame.
        Assert.False(emitter.IsPlaying);

        world.Step(TestWorld.Frame);
        Assert.True(emitter.IsPlaying);
    }
}
