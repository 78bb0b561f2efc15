namespace Quadrel.ServiceModel.Wire;

/// <summary>The user ids whose profiles are wanted (at most <see cref="MaxIds"/>).</summary>
public sealed record ProfilesRequest(IReadOnlyList<string>? UserIds)
{
    public const int MaxIds = 100;
}
