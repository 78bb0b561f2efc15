namespace Quadrel.ServiceModel.Wire;

/// <summary>A player as others see them; an unknown user id has an empty nickname.</summary>
public sealed record Profile(string UserId, string Nickname);
