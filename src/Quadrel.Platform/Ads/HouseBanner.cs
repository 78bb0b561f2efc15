using Quadrel.Game;
using Quadrel.Game.Ads;

namespace Quadrel.Platform;

/// <summary>A house banner view. Its events are raised on the service's thread; its picture changes on the frame thread.</summary>
internal sealed class HouseBanner(HouseAdService service, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public event Action Loaded = static () => { };
    public event Action<string> FailedToLoad = static _ => { };
    public event Action Opening = static () => { };
    public event Action LeavingApplication = static () => { };

    public AdSize Size => size;
    public AdPosition Position => position;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var (seconds, fails) = service.NextLoad();
        service.OnWorker(() =>
        {
            var messages = HouseAdInventory.BannersFor(service.RequestConfiguration);
            var reason = !HouseAdInventory.IsBannerUnit(adUnitId) ? $"unknown ad unit \"{adUnitId}\""
                : fails ? "no fill"
                : messages.Count == 0 ? "no advertisement allowed by the request configuration"
                : null;
            if (reason is not null)
            {
                FailedToLoad(reason);
                return;
            }
            // the messages reach the stage before the loaded event, so a show that follows it finds them there
            service.OnFrame(stage =>
            {
                stage.banner.Clicked = OnClicked;
                stage.banner.SetMessages(messages);
            });
            Loaded();
        }, seconds);
    }

    public void Show() => service.OnFrame(static stage => stage.banner.SetVisible(true));

    public void Hide() => service.OnFrame(static stage => stage.banner.SetVisible(false));

    // a house banner opens in the game: it never leaves the application
    private void OnClicked() => service.OnWorker(() => Opening());
}
