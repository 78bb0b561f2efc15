/*
 * Covers what the game learns about its device: the language from locale names, variables or
 * culture, the platform from a name, the version from the assembly, and whether the network can be
 * reached. Inputs are passed in where possible, such as a variable lookup, a probe delegate and a
 * manual clock, so the results don't depend on the machine. Only the last test reads the real
 * machine, and it therefore checks little more than that the values can be used.
 */
using System.Globalization;
using Quadrel.Game;

namespace Quadrel.Platform.Tests;

public sealed class DeviceFactsTests
{
    /// <summary>
    /// The encoding after a dot and the modifier after @ are ignored, and letter case and the kind
    /// of separator don't matter. For Chinese a script outranks the region: zh_HK is traditional,
    /// but zh-Hans-HK is simplified. Codes must match whole, so ukr isn't taken for uk, and a valid
    /// language that isn't mapped, such as Italian, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("uk_UA.UTF-8", SystemLanguage.Ukrainian)]
    [InlineData("be_BY", SystemLanguage.Belarusian)]
    [InlineData("ru_RU.KOI8-R", SystemLanguage.Russian)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.GB18030", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CHT", SystemLanguage.ChineseTraditional)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("pt-PT", SystemLanguage.Portuguese)]
    [InlineData("fr_CA.utf8", SystemLanguage.French)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("id_ID", SystemLanguage.Indonesian)]
    [InlineData("in_ID", SystemLanguage.Indonesian)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("ko", SystemLanguage.Korean)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("vi_VN", SystemLanguage.Vietnamese)]
    [InlineData("EN_us", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("it_IT.UTF-8", SystemLanguage.Unknown)]
    [InlineData("ukr", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("_@.", SystemLanguage.Unknown)]
    public void Locale_names_map_to_device_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageDetector.Parse(locale));

    /// <summary>
    /// Null stands for an unset variable, and an empty one is skipped in the same way. The first
    /// variable with a value ends the search even if its language isn't mapped: it_IT gives Unknown
    /// and doesn't fall through to ja_JP.
    /// </summary>
    [Theory]
    [InlineData("fr_FR", "de_DE", "ja_JP", SystemLanguage.French)]
    [InlineData(null, "de_DE", "ja_JP", SystemLanguage.German)]
    [InlineData("", "", "ja_JP", SystemLanguage.Japanese)]
    [InlineData("it_IT", null, "ja_JP", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Korean)]
    public void Lc_all_wins_over_lc_messages_over_lang_and_the_culture_comes_last(
        string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // None of the variables above names Korean, so a Korean result can only have come from the
        // culture.
        var korean = CultureInfo.GetCultureInfo("ko-KR");

        Assert.Equal(expected, SystemLanguageDetector.Detect(true, env.GetValueOrDefault, korean));
        // where there are no locale variables the culture alone decides
        Assert.Equal(SystemLanguage.Korean, SystemLanguageDetector.Detect(false, env.GetValueOrDefault, korean));
    }

    [Theory]
    [InlineData("android", PlatformKind.Android)]
    [InlineData("IPhone", PlatformKind.IPhone)]
    [InlineData(" OTHER ", PlatformKind.Other)]
    [InlineData("desktop", PlatformKind.Desktop)]
    public void Platform_names_are_read_in_any_letter_case(string name, PlatformKind expected)
    {
        // A fixed probe without change events keeps the state of the real network out of the test.
        // The row with spaces around OTHER shows that names are trimmed as well.
        using var facts = new DesktopDeviceFacts(name, SystemLanguage.English, new NetworkReachability(() => true, listenForChanges: false));
        Assert.Equal(expected, facts.Platform);
        Assert.Equal("Quadrel", facts.ProductName);
    }

    [Theory]
    [InlineData("ios")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_platform_name_is_refused_with_the_accepted_names(string? name)
    {
        // Assert.Throws wants exactly this type, so even null must give a plain ArgumentException
        // and not the derived ArgumentNullException.
        var e = Assert.Throws<ArgumentException>(() => DesktopDeviceFacts.ParsePlatform(name!));
        Assert.Contains("android, iphone or other", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_drops_build_metadata()
    {
        string version = DesktopDeviceFacts.ReadVersion(typeof(DesktopDeviceFacts).Assembly);
        // The pattern is anchored at both ends, so a suffix such as +abc after the three numbers
        // would fail.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
    }

    [Fact]
    public void Reachability_is_cached_and_refreshed_in_the_background_once_per_interval()
    {
        int probes = 0;
        bool up = true;
        var time = new ManualTime();
        using var network = new NetworkReachability(() => { Interlocked.Increment(ref probes); return Volatile.Read(ref up); },
            TimeSpan.FromSeconds(3), time, listenForChanges: false);
        // The constructor has already probed once, so the first read has a value without waiting.
        Assert.Equal(1, probes);

        Volatile.Write(ref up, false);
        // The probe would now answer false, but the manual clock hasn't moved, so a hundred reads
        // return the cached true and start no new probe.
        for (int i = 0; i < 100; i++)
            Assert.True(network.IsReachable);
        Assert.Equal(1, probes);

        time.Advance(TimeSpan.FromSeconds(3));
        // Reading is what triggers the refresh, and it may return the old value until the
        // background probe is done, hence the polling. The ten seconds are real time and only
        // limit how long a slow machine may take.
        Assert.True(SpinWait.SpinUntil(() => !network.IsReachable, TimeSpan.FromSeconds(10)));
        // The polling reads many times, yet only one probe is added: reads during a running probe
        // must not start another, and afterwards the clock stands still.
        Assert.Equal(2, Volatile.Read(ref probes));
    }

    [Fact]
    public void A_failing_probe_reads_as_unreachable()
    {
        // The first probe runs inside the constructor, so the exception has to be caught there, or
        // the test would fail before the assertion.
        using var network = new NetworkReachability(
            () => throw new System.Net.NetworkInformation.NetworkInformationException(), listenForChanges: false);
        Assert.False(network.IsReachable);
    }

    [Fact]
    public void The_default_facts_of_this_machine_can_be_read()
    {
        using var facts = new DesktopDeviceFacts();
        Assert.Equal(PlatformKind.Desktop, facts.Platform);
        // The language differs between machines, so it is only required to be a defined value,
        // which Unknown is too.
        Assert.True(Enum.IsDefined(facts.SystemLanguage));
        Assert.False(string.IsNullOrEmpty(facts.ApplicationVersion));
        // Either answer is fine here; the read just must not throw.
        _ = facts.IsNetworkReachable;
    }
}
