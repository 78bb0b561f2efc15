namespace UITemplate;

/// <summary>Where an advertisement was requested; the facade's events always carry <see cref="Default"/>.</summary>
public enum AdLocation
{
    Default = 0,
    GamePlay = 1,
}
