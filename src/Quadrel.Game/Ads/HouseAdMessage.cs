
namespace Quadrel.Game.Ads;

/// <summary>
/// One house banner: a translated message (its key), its picture, its content rating and, for a tip that sends the
/// player to a screen, that screen: the banner does not show it while the player is on it.
/// </summary>
public sealed record HouseAdMessage(string TextKey, HouseAdIcon Icon, int Colour, MaxAdContentRating Rating,
    UITemplate.GameState? PointsTo = null);
