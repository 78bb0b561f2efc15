/*
 * Tests the facts a desktop machine reports to the game: its language, platform name, version and
 * network reachability. Whatever would differ between machines is passed in, namely the locale
 * lookup, the culture, the network probe and the clock, and listenForChanges is off wherever a
 * probe is supplied. The last test builds the facts with no arguments instead and checks just what
 * can hold on any machine.
 */
using System.Globalization;
using Quadrel.Game;

namespace Quadrel.Platform.Tests;

public sealed class DeviceFactsTests
{
    /// <summary>
    /// The part before region, encoding or modifier picks the language, so "fr_CA.utf8" is French.
    /// Chinese also needs region or script: TW and HK give traditional, CN and SG simplified, and
    /// in "zh-Hans-HK" the script beats the region. "ukr" is not cut down to "uk".
    /// </summary>
    [Theory]
    [InlineData("uk_UA.UTF-8", "Ukrainian")]
    [InlineData("be_BY", "Belarusian")]
    [InlineData("ru_RU.KOI8-R", "Russian")]
    [InlineData("zh_TW", "ChineseTraditional")]
    [InlineData("zh_HK.UTF-8", "ChineseTraditional")]
    [InlineData("zh_CN.GB18030", "ChineseSimplified")]
    [InlineData("zh_SG", "ChineseSimplified")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-CHT", "ChineseTraditional")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("pt-PT", "Portuguese")]
    [InlineData("fr_CA.utf8", "French")]
    [InlineData("de_AT@euro", "German")]
    [InlineData("id_ID", "Indonesian")]
    [InlineData("in_ID", "Indonesian")]
    [InlineData("ja_JP.eucJP", "Japanese")]
    [InlineData("ko", "Korean")]
    [InlineData("es_MX", "Spanish")]
    [InlineData("vi_VN", "Vietnamese")]
    [InlineData("EN_us", "English")]
    [InlineData("C", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("it_IT.UTF-8", "Unknown")]
    [InlineData("ukr", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData("_@.", "Unknown")]
    public void Locale_names_map_to_device_languages(string locale, string expected) =>
        Assert.Equal(expected, SystemLanguageDetector.Parse(locale).ToString());

    /// <summary>
    /// The first variable that is neither null nor empty decides, even when its language is not
    /// supported: "it_IT" gives Unknown and does not fall through to "ja_JP".
    /// </summary>
    [Theory]
    [InlineData("fr_FR", "de_DE", "ja_JP", "French")]
    [InlineData(null, "de_DE", "ja_JP", "German")]
    [InlineData("", "", "ja_JP", "Japanese")]
    [InlineData("it_IT", null, "ja_JP", "Unknown")]
    [InlineData(null, null, null, "Korean")]
    public void Lc_all_wins_over_lc_messages_over_lang_and_the_culture_comes_last(
        string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var korean = CultureInfo.GetCultureInfo("ko-KR");

        Assert.Equal(expected, SystemLanguageDetector.Detect(true, env.GetValueOrDefault, korean).ToString());
        // where there are no locale variables the culture alone decides
        Assert.Equal("Korean", SystemLanguageDetector.Detect(false, env.GetValueOrDefault, korean).ToString());
    }

    [Theory]
    [InlineData("android", PlatformKind.Android)]
    [InlineData("IPhone", PlatformKind.IPhone)]
    [InlineData(" OTHER ", PlatformKind.Other)]
    [InlineData("desktop", PlatformKind.Desktop)]
    public void Platform_names_are_read_in_any_letter_case(string name, PlatformKind expected)
    {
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
        // Assert.Throws wants the exact type, so for the null row an ArgumentNullException would
        // fail although it derives from ArgumentException.
        var e = Assert.Throws<ArgumentException>(() => DesktopDeviceFacts.ParsePlatform(name!));
        Assert.Contains("android, iphone or other", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_drops_build_metadata()
    {
        string version = DesktopDeviceFacts.ReadVersion(typeof(DesktopDeviceFacts).Assembly);
        // The pattern is anchored at both ends, so a "+" tail or a prerelease label after the
        // three numbers fails.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
    }

    [Fact]
    public void Reachability_is_cached_and_refreshed_in_the_background_once_per_interval()
    {
        // The probe may run on another thread, so the counter and the flag are shared through
        // Interlocked and Volatile.
        int probes = 0;
        bool up = true;
        var time = new ManualTime();
        using var network = new NetworkReachability(() => { Interlocked.Increment(ref probes); return Volatile.Read(ref up); },
            TimeSpan.FromSeconds(3), time, listenForChanges: false);
        // The first probe has already finished when the constructor returns, so the first read has
        // an answer.
        Assert.Equal(1, probes);

        Volatile.Write(ref up, false);
        // The clock has not moved, so a hundred reads must repeat the cached answer although a new
        // probe would say false.
        for (int i = 0; i < 100; i++)
            Assert.True(network.IsReachable);
        Assert.Equal(1, probes);

        time.Advance(TimeSpan.FromSeconds(3));
        // The refresh runs in the background and a read may still give the old answer, so the test
        // polls; the ten seconds only bound a failing run.
        Assert.True(SpinWait.SpinUntil(() => !network.IsReachable, TimeSpan.FromSeconds(10)));
        // Polling may read many times, yet one elapsed interval allows one more probe.
        Assert.Equal(2, Volatile.Read(ref probes));
    }

    [Fact]
    public void A_failing_probe_reads_as_unreachable()
    {
        using var network = new NetworkReachability(
            () => throw new System.Net.NetworkInformation.NetworkInformationException(), listenForChanges: false);
        // The exception must escape neither the constructor, where the first probe runs, nor the
        // property.
        Assert.False(network.IsReachable);
    }

    [Fact]
    public void The_default_facts_of_this_machine_can_be_read()
    {
        using var facts = new DesktopDeviceFacts();
        Assert.Equal(PlatformKind.Desktop, facts.Platform);
        Assert.Equal(facts.SystemLanguage, SystemLanguage.Of(facts.SystemLanguage.ToString()));
        Assert.False(string.IsNullOrEmpty(facts.ApplicationVersion));
        // The answer depends on the machine, so it is dropped: the read just has to return without
        // throwing.
        _ = facts.IsNetworkReachable;
    }
}
