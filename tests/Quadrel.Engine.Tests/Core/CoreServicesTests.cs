/*
 * Checks engine services that work without a world: the log, the preference store, colours, easing
 * curves and the resource registry. Each test builds its own objects and calls them directly, so
 * the tests share no state and can run in any order. Where inputs vary, theories list them beside
 * the expected result.
 */
namespace Quadrel.Engine.Tests;

public class CoreServicesTests
{
    [Fact]
    public void The_log_writes_every_line_to_every_sink_and_survives_a_failing_one()
    {
        var log = new Log();
        var lines = new List<string>();
        // The failing sink comes first, so the second one gets its line only if the log catches
        // the exception and goes on.
        log.AddSink(_ => throw new ObjectDisposedException("log file"));
        log.AddSink(lines.Add);

        log.Write("first");
        // This makes a new delegate, but delegates with the same target and method are equal, so
        // the log still finds the one to remove.
        log.RemoveSink(lines.Add);
        log.Write("second");

        Assert.Equal(["first"], lines);
    }

    [Fact]
    public void The_memory_preference_store_keeps_integers_and_strings_by_key()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal(7, store.GetInt("HIGHSCORE", 7));
        Assert.Equal("none", store.GetString("Language", "none"));

        store.SetInt("HIGHSCORE", 120);
        store.SetString("Language", "English");
        // Storing null still creates the key: the read below returns the stored text and not the
        // fallback "x".
        store.SetString("empty", null!);

        Assert.Equal(120, store.GetInt("HIGHSCORE"));
        Assert.Equal("English", store.GetString("Language"));
        Assert.Equal("", store.GetString("empty", "x"));
        Assert.Equal(5, store.GetInt("Language", 5)); // a key of the other kind reads as missing
        Assert.True(store.HasKey("HIGHSCORE"));

        store.DeleteKey("HIGHSCORE");
        Assert.False(store.HasKey("HIGHSCORE"));
        Assert.Equal(0, store.GetInt("HIGHSCORE"));

        store.Flush();
        Assert.Equal(1, store.FlushCount);
    }

    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData("#336699", 0.2f, 0.4f, 0.6f, 1f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a)
    {
        // The # is optional and six digits mean full alpha. Each pair is divided by 255: 80 is 128
        // / 255 = 0.50196, and 33 is 51 / 255 = 0.2.
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData(" FFFFF")]
    [InlineData("#FFFFF ")]
    [InlineData("##FFFFFF")]
    [InlineData("+FFFFFF")]
    public void Malformed_hex_colours_are_rejected(string hex)
    {
        // The cases with a space or a sign matter because .NET number parsing can accept those
        // characters, and some of them even have a valid length.
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Colours_tint_and_blend()
    {
        var half = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        // Tinting multiplies channel by channel, alpha included: 1 * 0.5 for red and alpha, 0 *
        // 0.5 for green and blue.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), new Color(1, 0, 0) * half);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.75f), Color.Lerp(half, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(half, Color.White, 3f)); // clamped
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory below passes names and this turns them
    /// into functions. An unknown name throws, so a mistyped case cannot pass unnoticed.
    /// </summary>
    private static Func<float, float> Curve(string name) => name switch
    {
        "Linear" => Easing.Linear,
        "CubicIn" => Easing.CubicIn,
        "CubicOut" => Easing.CubicOut,
        "CubicInOut" => Easing.CubicInOut,
        "BackOut" => Easing.BackOut,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData("Linear")]
    [InlineData("CubicIn")]
    [InlineData("CubicOut")]
    [InlineData("CubicInOut")]
    [InlineData("BackOut")]
    public void Easing_curves_run_from_0_to_1_and_clamp_outside(string name)
    {
        var curve = Curve(name);
        Assert.Equal(0f, curve(0f), 5);
        Assert.Equal(1f, curve(1f), 5);
        Assert.Equal(0f, curve(-2f), 5);
        Assert.Equal(1f, curve(5f), 5);
    }

    [Fact]
    public void Easing_curves_have_their_shapes()
    {
        // At a quarter of the time CubicIn has covered about 0.016 of the way and CubicOut about
        // 0.58.
        Assert.True(Easing.CubicIn(0.25f) < Easing.Linear(0.25f));
        Assert.True(Easing.CubicOut(0.25f) > Easing.Linear(0.25f));
        Assert.Equal(0.5f, Easing.CubicInOut(0.5f), 5);
        Assert.True(Easing.BackOut(0.8f) > 1f); // the pop overshoots
    }

    [Fact]
    public void Resources_load_registered_objects_by_path_and_type()
    {
        var resources = new Resources();
        var sprite = new Sprite("loader", new Texture(1, 1), 1f);
        resources.Register("Prefabs/Loader", sprite);

        Assert.Same(sprite, resources.Load<Sprite>("Prefabs/Loader"));
        // A path registered with another type reads as null instead of failing on a cast. Paths
        // are also case-sensitive, as the next line shows.
        Assert.Null(resources.Load<Texture>("Prefabs/Loader"));
        Assert.Null(resources.Load<Sprite>("prefabs/loader"));
        Assert.Null(resources.LoadText("Languages/English"));

        // Text comes from this provider. Until it is set, LoadText returns null, as checked above.
        resources.TextProvider = path => path == "Languages/English" ? "{}" : null;
        Assert.Equal("{}", resources.LoadText("Languages/English"));
    }

    [Fact]
    public void Each_sink_takes_the_lines_of_its_level_and_a_late_sink_gets_the_early_lines_once()
    {
        var log = new Log();
        var console = new List<string>();
        // The level is a minimum: this sink gets warnings and errors but not the plain line
        // written next.
        log.AddSink(console.Add, LogLevel.Warning);
        log.Write("screen history");
        log.Warn("no audio device");
        var file = new List<string>();
        // With backlog on, the two lines written so far are handed over at once, before any new
        // ones.
        log.AddSink(file.Add, LogLevel.Diagnostic, backlog: true);
        log.Error("a fault");
        log.Write("later");
        var late = new List<string>();
        // The early lines went to the first sink that asked and later ones were not kept, so
        // nothing is left for this one.
        log.AddSink(late.Add, LogLevel.Diagnostic, backlog: true);

        Assert.Equal(["no audio device", "a fault"], console);
        Assert.Equal(["screen history", "no audio device", "a fault", "later"], file);
        Assert.Empty(late);
    }
}
