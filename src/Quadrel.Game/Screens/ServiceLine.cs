using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The settings screen's line about the game service: which service the game uses and, once signed in, the
/// player's name there. Read afresh each time the screen comes, since a sign-in may have ended in between.
/// </summary>
public sealed class ServiceLine : Component
{
    private readonly Text? _valueText;

    /// <param name="valueText">the label the line is written into</param>
    public ServiceLine(Text? valueText = null) => _valueText = valueText;

    protected override void OnEnable()
    {
        if (_valueText is null) return;
        _valueText.Value = Describe(SocialFunctions.ServiceDisplayName, SocialFunctions.PlayerName);
    }

    /// <summary>"Quadrel Online", or "Quadrel Online · alice" for a signed-in player.</summary>
    public static string Describe(string service, string? player) =>
        string.IsNullOrWhiteSpace(player) ? service : service + " · " + player;
}
