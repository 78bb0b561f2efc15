/*
 * Starts a headless game in the given language and steps it until the house banner is on screen,
 * so a test can read the banner straight after construction; disposing the fixture ends the game.
 */
using Quadrel.Game.Ads;
using Quadrel.Headless;
using Quadrel.Platform;

namespace Quadrel.Game.Tests.Ads;

/// <summary>A headless game in <c>language</c> whose house banner is on screen.</summary>
internal sealed class AdFixtureLanguage : IDisposable
{
    private readonly HeadlessGame _game;

    public AdFixtureLanguage(string language)
    {
        _game = HeadlessGame.Start(new HeadlessOptions
        {
            Seed = 1, Language = language, HouseAds = new HouseAdOptions { MinLoadSeconds = 0.02, MaxLoadSeconds = 0.03 },
        });
        AdFixture.StepUntil(_game, () => _game.HouseAds!.Stage?.banner.IsOnScreen == true, "the banner");
    }

    public HouseBannerView Banner => _game.HouseAds!.Stage!.banner;

    public void Dispose() => _game.Dispose();
}
