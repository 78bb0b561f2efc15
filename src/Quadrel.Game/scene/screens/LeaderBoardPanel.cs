using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The leaderboard list: for now its title, the "Top 10" heading and back.</summary>
public static class LeaderBoardPanel
{
    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel);
        PanelParts.Title(panel, TextKeys.Leaderboard);
        UiFactory.Label(panel, "Top", TextKeys.Top10, PanelParts.Top, new Vector2(0f, -330f), new Vector2(900f, 80f), 44f,
            Palette.TextSecondary);
        PanelParts.Back(panel);
    }
}
