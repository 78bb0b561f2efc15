/*
 * Pins down what CommandLineParser.Parse makes of an argument array: a valid result carries a
 * DesktopOptions, a refused one carries null options and a single error message. The tests cover
 * the defaults, both ways of writing a value, the precedence of help and version, repeated options
 * and the exact text of the refusals. The last test leaves the parser out and checks how
 * DesktopOptions derives its frame limit from the other settings.
 */
using Quadrel.Desktop.CommandLine;

namespace Quadrel.Desktop.Tests;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var r = CommandLineParser.Parse([]);
        Assert.True(r.IsValid);
        // Compares by value, so a default that the parser sets differently from the DesktopOptions
        // initializers fails here.
        Assert.Equal(new DesktopOptions(), r.Options);
        Assert.Null(r.Options!.FrameLimit);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The value -7 begins with a dash and is still read as the seed; a following word that
        // begins with two dashes, such as --headless, is not taken as a value.
        var spaced = CommandLineParser.Parse(["--data-dir", "/tmp/q", "--seed", "-7", "--frames", "120", "--screenshot", "shot.png",
            "--autoplay", "--platform", "iphone", "--window", "1280x720", "--language", "russian", "--offline",
            "--now", "2026-03-01T08:30:00+02:00", "--fixed-step", "--ad-failure-rate", "0.25", "--verbose", "--msaa"]);
        // Besides the equals signs, this line varies the letter case of the window's X and of the
        // language, and gives the time in UTC: 08:30 at +02:00 is the same instant as 06:30Z.
        var joined = CommandLineParser.Parse(["--data-dir=/tmp/q", "--seed=-7", "--frames=120", "--screenshot=shot.png",
            "--autoplay", "--platform=iphone", "--window=1280X720", "--language=Russian", "--offline",
            "--now=2026-03-01T06:30:00Z", "--fixed-step", "--ad-failure-rate=0.25", "--verbose", "--msaa"]);
        // One expected object serves both lines, so "russian" has to come out as "Russian", and
        // --window has to set WindowSizeGiven along with the two sizes.
        var expected = new DesktopOptions
        {
            DataDir = "/tmp/q", Seed = -7, Frames = 120, ScreenshotPath = "shot.png", Autoplay = true, Platform = "iphone",
            WindowWidth = 1280, WindowHeight = 720, WindowSizeGiven = true, Verbose = true, Language = "Russian", Offline = true,
            Now = new DateTimeOffset(2026, 3, 1, 6, 30, 0, TimeSpan.Zero), FixedStep = true,
            AdFailureRate = 0.25, Msaa = true,
        };
        Assert.Equal(expected, spaced.Options);
        Assert.Equal(expected, joined.Options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_anything_else(string help)
    {
        // Either neighbour would be refused by itself: --bogus is unknown and 0 frames is below
        // the minimum. With one before help and one after it, neither position may turn the result
        // into an error.
        var r = CommandLineParser.Parse(["--bogus", help, "--frames", "0"]);
        Assert.True(r.IsValid);
        Assert.True(r.Options!.Help);
    }

    [Fact]
    public void Version_takes_a_line_that_is_right_otherwise_and_help_wins_over_it()
    {
        Assert.True(CommandLineParser.Parse(["--headless", "--version"]).Options!.Version);
        // Unlike help, version does not hide a mistake, whether the bad argument comes after it,
        // as here, or before it, as in the next check.
        Assert.Equal("unknown option '--bogus'", CommandLineParser.Parse(["--version", "--bogus"]).Error);
        Assert.Equal("--frames needs a whole number of at least 1, not '0'", CommandLineParser.Parse(["--frames", "0", "--version"]).Error);
        var both = CommandLineParser.Parse(["--version", "--help"]).Options!;
        Assert.True(both.Help);
        // Help clears the version flag even though --version came first, so a caller never sees
        // both set.
        Assert.False(both.Version);
    }

    [Fact]
    public void The_last_of_a_repeated_option_wins()
    {
        // Repeating an option is not an error; the later value replaces the earlier one.
        var r = CommandLineParser.Parse(["--seed", "1", "--seed", "2"]);
        Assert.Equal(2, r.Options!.Seed);
    }

    /// <summary>
    /// Each row gives the expected message first and the arguments after it. Malformed and
    /// out-of-range values have separate messages: 540x-960 is not a size at all, while 100x100 is
    /// one below the minimum. Blank text counts as missing for folders and file names. NaN needs
    /// its own row because it compares false with both ends of a range. The language rows "3" and
    /// "English,Russian" have shapes that Enum.TryParse can accept, yet they must be refused. The
    /// last --now row is one second before the earliest time allowed.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("unexpected argument '-x'", "-x")]
    [InlineData("unexpected argument '--'", "--")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--seed needs an integer, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs an integer, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number of at least 1, not '1.5'", "--frames=1.5")]
    [InlineData("--platform must be desktop, android, iphone or other, not 'windows'", "--platform", "windows")]
    [InlineData("--platform must be desktop, android, iphone or other, not 'Android'", "--platform", "Android")]
    [InlineData("--window needs WIDTHxHEIGHT such as 540x960, not '540'", "--window", "540")]
    [InlineData("--window needs WIDTHxHEIGHT such as 540x960, not 'x960'", "--window", "x960")]
    [InlineData("--window needs WIDTHxHEIGHT such as 540x960, not '540x-960'", "--window", "540x-960")]
    [InlineData("--window must be between 270x480 and 16384x16384, not '100x100'", "--window", "100x100")]
    [InlineData("--window must be between 270x480 and 16384x16384, not '540x99999'", "--window", "540x99999")]
    [InlineData("--ad-failure-rate needs a number from 0 to 1, not '1.5'", "--ad-failure-rate", "1.5")]
    [InlineData("--ad-failure-rate needs a number from 0 to 1, not 'half'", "--ad-failure-rate=half")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--screenshot needs a file name", "--screenshot=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--offline takes no value", "--offline=1")]
    [InlineData("--msaa takes no value", "--msaa=on")]
    [InlineData("--language needs a language name such as English, Russian or ChineseTraditional, not 'Klingon'", "--language", "Klingon")]
    [InlineData("--language needs a language name such as English, Russian or ChineseTraditional, not '3'", "--language", "3")]
    [InlineData("--language needs a language name such as English, Russian or ChineseTraditional, not 'Unknown'", "--language", "Unknown")]
    [InlineData("--now needs a time such as 2026-01-01T12:00:00Z, not 'tomorrow'", "--now", "tomorrow")]
    [InlineData("--screenshot needs the window; drop --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--data-dir needs a folder", "--data-dir", "   ")]
    [InlineData("--screenshot needs a file name", "--screenshot", " ")]
    [InlineData("--screenshot needs a file name, not the folder '/'", "--screenshot", "/")]
    [InlineData("--replay needs a file name or a link", "--replay", "\t")]
    [InlineData("--verify needs a file name", "--verify= ")]
    [InlineData("--ad-failure-rate needs a number from 0 to 1, not 'NaN'", "--ad-failure-rate", "NaN")]
    [InlineData("--ad-failure-rate needs a number from 0 to 1, not 'Infinity'", "--ad-failure-rate", "Infinity")]
    [InlineData("--ad-failure-rate needs a number from 0 to 1, not '-0.5'", "--ad-failure-rate", "-0.5")]
    [InlineData("--language needs a language name such as English, Russian or ChineseTraditional, not 'English,Russian'", "--language", "English,Russian")]
    [InlineData("--now must be from 1970-01-01 up to 9000-01-01, not '9999-12-31T23:59:00Z'", "--now", "9999-12-31T23:59:00Z")]
    [InlineData("--now must be from 1970-01-01 up to 9000-01-01, not '1969-12-31T23:59:59Z'", "--now", "1969-12-31T23:59:59Z")]
    public void Bad_arguments_are_refused_with_one_clear_message(string message, params string[] args)
    {
        var r = CommandLineParser.Parse(args);
        Assert.False(r.IsValid);
        // A refusal hands over no half-filled options, so callers have to check IsValid before
        // using them.
        Assert.Null(r.Options);
        // The whole text is compared, so rewording a message in the parser means changing its rows
        // here.
        Assert.Equal(message, r.Error);
    }

    /// <summary>
    /// An explicit frame count wins in either mode, as the rows with 5 and 10 show. Without one, a
    /// window runs unlimited, or for 60 frames when a screenshot is wanted; a headless run stops
    /// after 1 frame, or after 36,000 with autoplay.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, null, null)]
    [InlineData(false, false, true, null, 60)]
    [InlineData(false, true, true, 5, 5)]
    [InlineData(true, false, false, null, 1)]
    [InlineData(true, true, false, null, 36_000)]
    [InlineData(true, true, false, 10, 10)]
    public void The_frame_limit_follows_the_mode(bool headless, bool autoplay, bool screenshot, int? frames, int? expected)
    {
        // The options are built directly, so only the FrameLimit rule is under test; for the
        // screenshot, the rows vary just whether a path is set.
        var o = new DesktopOptions { Headless = headless, Autoplay = autoplay, ScreenshotPath = screenshot ? "a.png" : null, Frames = frames };
        Assert.Equal(expected, o.FrameLimit);
    }
}
