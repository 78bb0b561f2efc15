/*
 * Turns the argument list into one DesktopOptions record or one error message, without printing or
 * exiting. Parse looks for a help request first, then walks the list from left to right, splitting
 * each option into a name and an optional inline value. Flags are set in Parse itself, while
 * options with a value go through Apply, which checks the value and replaces the record. Rules
 * that join several options are checked after the loop, so the order on the line does not matter
 * to them. The first problem found ends the parse.
 */
using System.Globalization;

namespace Quadrel.Desktop.CommandLine;

/// <summary>Parses the executable's arguments: <c>--name value</c> or <c>--name=value</c>; the last of a repeated option wins.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Plain text that the parser does not read. A new option has to be added here, to a name list
    /// in Parse and, if it takes a value, to Apply; the window sizes repeat the constants in
    /// DesktopOptions.
    /// </summary>
    public const string Usage = """
        Usage: Quadrel [options]

          --data-dir DIR       keep every file of the game under DIR
          --seed N             seed the random source (an integer)
          --frames N           quit after N frames
          --screenshot PATH    write the last frame to PATH as PNG, then quit
                               (after one second of frames unless --frames is given)
          --headless           run without a window as fast as possible (one frame by
                               default, ten minutes of game time with --autoplay)
          --autoplay           let the built-in player play
          --platform NAME      desktop, android, iphone or other (default desktop)
          --language NAME      the device language (English, Russian, ChineseTraditional, ...)
                               instead of the machine's locale
          --offline            behave as a device without a network
          --now TIME           the clock starts at TIME (ISO 8601, 2026-01-01T12:00:00Z) and
                               moves with game time
          --fixed-step         every frame advances the game by exactly 1/60 s (always so
                               with --headless)
          --window WxH         window size in pixels (default: as last time, else 540x960;
                               at least 270x480)
          --msaa               ask for a 4x multisampled back buffer (off by default:
                               every shape, sprite and glyph already has a soft edge)
          --service URL        play on the Quadrel Online server at URL (https, or http to
                               this machine) instead of the game's own local service
          --version            print the game's name and version
          --ad-failure-rate R  let this share (0 to 1) of the house ads' loads fail
          --games N            with --autoplay: stop after N games and print the distribution
                               of scores, game lengths and colour counts
          --replay FILE|URL    watch a replay in the window, from a file or a link (https,
                               or http to this machine); Space pauses, the arrow keys
                               set the speed: 1/2x, 1x, 2x, 4x
          --verify FILE        prove a replay: play its moves again from its seed and
                               check every figure it claims
          --verbose            write every log line to standard error, not only
                               warnings and errors
          -h, --help           show this text

        Exit codes: 0 done, 1 the run failed, 2 bad arguments.
        """;

    /// <summary>The range of <c>--now</c>: from the start of Unix time, and thousands of years short of the end of the calendar.</summary>
    public static readonly DateTimeOffset EarliestNow = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Exclusive, unlike EarliestNow: a time equal to this one is refused.
    /// </summary>
    public static readonly DateTimeOffset LatestNow = new(9000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Exactly one of the result's two parts is set: options on success, a message on failure. Bad
    /// arguments do not throw; only a null list does.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // a request for help is answered whatever else is on the line; --version is a run like any other, so the
        // rest of its line must be right too
        foreach (var a in args)
            if (a is "--help" or "-h") return new CommandLineResult(new DesktopOptions { Help = true }, null);

        // The record is immutable, so each option replaces it with a changed copy; a repeated
        // option overwrites its earlier value.
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Matches the bare word only. With a value, as in --version=1, it falls through to the
            // list of known names and is refused as unknown.
            if (arg == "--version")
            {
                o = o with { Version = true };
                continue;
            }
            // Refuses plain words, single-dash words and a lone "--". A value written after its
            // option does not arrive here, because taking it moves the index past it.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");
            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only, so --replay=a=b gives the value a=b. An empty
            // value, as in --seed=, is not null and goes on to Apply, which judges it.
            if (eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            if (name is "--headless" or "--autoplay" or "--offline" or "--fixed-step" or "--verbose" or "--msaa")
            {
                if (inline is not null) return Fail($"{name} takes no value");
                // The last arm stands for --fixed-step. A flag added to the condition above
                // without an arm of its own would silently switch the fixed step on.
                o = name switch
                {
                    "--headless" => o with { Headless = true },
                    "--autoplay" => o with { Autoplay = true },
                    "--offline" => o with { Offline = true },
                    "--verbose" => o with { Verbose = true },
                    "--msaa" => o with { Msaa = true },
                    _ => o with { FixedStep = true },
                };
                continue;
            }
            // Unknown names must stop here, since Apply treats whatever it has no case for as
            // --window.
            if (name is not ("--data-dir" or "--seed" or "--frames" or "--screenshot" or "--platform" or "--window"
                or "--language" or "--now" or "--service" or "--ad-failure-rate" or "--games" or "--replay" or "--verify"))
                return Fail($"unknown option '{name}'");

            string value;
            // The next word counts as a value unless it starts with two dashes: --seed -5 takes
            // -5, while --data-dir --headless reports a missing value. A value that does start
            // with two dashes has to be written with the equals sign.
            if (inline is not null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return Fail($"{name} needs a value");

            var error = Apply(ref o, name, value);
            if (error is not null) return Fail(error);
        }
        // Comes after the loop so that a mistake elsewhere on the line is still reported, and
        // before the combination rules, which do not apply to a version request. The other options
        // are dropped.
        if (o.Version) return new CommandLineResult(new DesktopOptions { Version = true }, null);
        // These rules need the complete record. When several are broken, the first in this order
        // gives the message.
        if (o.Headless && o.ScreenshotPath is not null) return Fail("--screenshot needs the window; drop --headless");
        if (o.Games is not null && !o.Autoplay) return Fail("--games needs --autoplay");
        if (o.ReplayPath is not null && (o.Autoplay || o.Headless)) return Fail("--replay plays in the window; drop --autoplay and --headless");
        if (o.VerifyPath is not null && (o.ReplayPath is not null || o.Autoplay)) return Fail("--verify runs alone; drop --replay and --autoplay");
        return new CommandLineResult(o, null);
    }

    /// <summary>
    /// Checks one value and stores it. Returns null on success or the message for the user; on
    /// failure the options are left as they were.
    /// </summary>
    private static string? Apply(ref DesktopOptions o, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder";
                o = o with { DataDir = value };
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) return "--screenshot needs a file name";
                // Looks at the disk while parsing, so an existing folder is refused before the run
                // starts. A path that does not exist yet passes.
                if (Directory.Exists(value)) return $"--screenshot needs a file name, not the folder '{value}'";
                o = o with { ScreenshotPath = value };
                return null;
            case "--seed":
                // Accepts a sign but no spaces or group separators: -5 and +5 pass, "1,000" and
                // numbers beyond the int range do not.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return $"--seed needs an integer, not '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--frames":
                // NumberStyles.None allows digits only, so -1 and +1 already fail to parse, and 0
                // fails the lower bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                o = o with { Frames = frames };
                return null;
            case "--platform":
                if (value is not ("desktop" or "android" or "iphone" or "other"))
                    return $"--platform must be desktop, android, iphone or other, not '{value}'";
                o = o with { Platform = value };
                return null;
            case "--ad-failure-rate":
                // Takes digits and a point in any locale, but no exponent: 0.25 passes, 1e-1 does
                // not. NaN is neither below 0 nor above 1, so the range test alone would let it
                // through; IsFinite stops it.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate)
                    || !double.IsFinite(rate) || rate is < 0 or > 1)
                    return $"--ad-failure-rate needs a number from 0 to 1, not '{value}'";
                o = o with { AdFailureRate = rate };
                return null;
            case "--language":
                // A value that does not begin with a letter, such as 10, is refused before the
                // parse, and Unknown is refused although it is a parsed result. What is stored is
                // the parsed language's own name, not the text as typed.
                if (value.Length == 0 || !char.IsLetter(value[0])
                    || !Quadrel.Game.SystemLanguage.TryParse(value, out var language) || language == Quadrel.Game.SystemLanguage.Unknown)
                    return $"--language needs a language name such as English, Russian or ChineseTraditional, not '{value}'";
                o = o with { Language = language.ToString() };
                return null;
            case "--games":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var games) || games is < 1 or > 100_000)
                    return $"--games needs a whole number from 1 to 100000, not '{value}'";
                o = o with { Games = games };
                return null;
            case "--replay":
                if (string.IsNullOrWhiteSpace(value)) return "--replay needs a file name or a link";
                o = o with { ReplayPath = value };
                return null;
            case "--verify":
                if (string.IsNullOrWhiteSpace(value)) return "--verify needs a file name";
                o = o with { VerifyPath = value };
                return null;
            case "--service":
                // The parse serves only as a check here: its result is discarded and the address
                // is kept as typed, while the reason for a refusal goes into the message.
                if (!Quadrel.Platform.ServiceAddress.TryParse(value, out _, out var problem))
                    return $"--service needs a server address such as https://quadrel.example.org, not '{value}' ({problem})";
                o = o with { ServiceUrl = value };
                return null;
            case "--now":
                // A time without an offset is read as UTC; one with an offset keeps it. The range
                // check below compares instants, so midnight on the first allowed day at +02:00 is
                // 22:00 UTC the day before and is refused.
                if (!DateTimeOffset.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var now))
                    return $"--now needs a time such as 2026-01-01T12:00:00Z, not '{value}'";
                // the clock runs on from there for as long as the game runs, and dates are kept as times since 1970
                if (now < EarliestNow || now >= LatestNow)
                    return $"--now must be from {EarliestNow:yyyy-MM-dd} up to {LatestNow:yyyy-MM-dd}, not '{value}'";
                o = o with { Now = now };
                return null;
            // Reached for --window alone, because Parse lets no other unhandled name through.
            default:
                if (!TryParseSize(value, out var w, out var h))
                    return $"--window needs WIDTHxHEIGHT such as 540x960, not '{value}'";
                // Each side has its own minimum, but both share one maximum: 960x400 is refused
                // because 400 is below the minimum height of 480.
                if (w < DesktopOptions.MinWindowWidth || h < DesktopOptions.MinWindowHeight
                    || w > DesktopOptions.MaxWindowSide || h > DesktopOptions.MaxWindowSide)
                    return $"--window must be between {DesktopOptions.MinWindowWidth}x{DesktopOptions.MinWindowHeight} and "
                        + $"{DesktopOptions.MaxWindowSide}x{DesktopOptions.MaxWindowSide}, not '{value}'";
                // The flag is set even when the size equals the default, so an explicit 540x960
                // can be told from no --window at all.
                o = o with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                return null;
        }
    }

    /// <summary>
    /// Splits at the first x of either case and reads digits on both sides: 540x960 gives 540 and
    /// 960, while 540x960x2 fails because "960x2" is not a number. It checks no range, so 0x0
    /// succeeds and the caller must apply the limits. After a failure the width may already be set,
    /// as with "540x", so only the return value counts.
    /// </summary>
    internal static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        // Covers both a missing separator (-1) and an empty width (0).
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }

    private static CommandLineResult Fail(string message) => new(null, message);
}
