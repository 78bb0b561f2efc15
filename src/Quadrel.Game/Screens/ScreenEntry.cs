using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace UITemplate;

/// <summary>
/// One screen state: where back goes from it, what leaving it does to the history, and the builder of its
/// panel (none for a state that has no panel: entering it shows nothing and releases the screens at once).
/// </summary>
public sealed record ScreenEntry(GameState State, BackTarget Back, HistoryRule History, Action<ScreenBuild, Node>? BuildPanel = null)
{
    /// <summary>The name of the panel's scene node.</summary>
    public string PanelName => State + "Panel";
}
