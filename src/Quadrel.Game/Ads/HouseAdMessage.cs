
namespace Quadrel.Game.Ads;

/// <summary>One house banner: a translated message (its key), its picture and its content rating.</summary>
public sealed record HouseAdMessage(string TextKey, HouseAdIcon Icon, int Colour, MaxAdContentRating Rating);
