using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>The settings screen's "Extras" row: its caption and one button each for the wheel, the packages and the statistics.</summary>
public static class ExtrasRow
{
    // the gap of the link buttons above, and three buttons as wide together as the rows
    private const float GAP = 20f;
    private static readonly Vector2 _button = new((SettingsPanel.RowSize.X - 2f * GAP) / 3f, 110f);

    /// <summary>Builds the row with its centre <paramref name="y"/> canvas units above the panel's middle.</summary>
    public static void Build(Node panel, float y)
    {
        ArgumentNullException.ThrowIfNull(panel);
        UiFactory.Label(panel, "Extras", TextKeys.Extras, PanelParts.Middle, new Vector2(0f, y + 95f), new Vector2(900f, 70f), 42f,
            Palette.TextSecondary, bold: true);
        (string Key, GameState State)[] entries =
            [(TextKeys.LuckyWheel, GameState.Wheel), (TextKeys.Packages, GameState.Packages), (TextKeys.Statistics, GameState.Statistics)];
        for (var i = 0; i < entries.Length; i++)
        {
            var state = entries[i].State;
            var x = (i - 1) * (_button.X + GAP);
            UiFactory.Button(panel, entries[i].Key, entries[i].Key, PanelParts.Middle, new Vector2(x, y), _button,
                () => UITemplate.GameManager.GameState = state, fontSize: 40f);
        }
    }
}
