using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>The settings screen: for now its title, the way to the language list and the rating prompt, and back.</summary>
public static class SettingsPanel
{
    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel);
        PanelParts.Title(panel, TextKeys.Settings);
        var size = new Vector2(640f, 130f);
        UiFactory.Button(panel, "Language", TextKeys.Language, PanelParts.Middle, new Vector2(0f, 90f), size,
            () => UITemplate.GameManager.GameState = GameState.Languages);
        UiFactory.Button(panel, "Rate", TextKeys.RateUs, PanelParts.Middle, new Vector2(0f, -90f), size,
            () => UITemplate.GameManager.GameState = GameState.Rate);
        ExtrasRow.Build(panel, -420f);
        PanelParts.Back(panel);
    }
}
