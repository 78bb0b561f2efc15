/*
 * Builds the list of difficulties as a column of cards. PackagesManager gets the column and a
 * template whose BuildEntry makes one card and attaches a PackageController to it, and a tap on
 * the card calls that controller's LoadLevel.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>The packages screen: one card per difficulty (colour chip, star when it has one, name, figures) and back.</summary>
public static class PackagesPanel
{
    private static readonly Vector2 _cell = new(ListParts.ENTRY_WIDTH, 170f);
    private const float GAP = 28f;

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.Packages);
        // The height is reckoned for four cards: 4 * 170 + 3 * 28 = 764. A fifth would stack past
        // the column's lower edge, so change both counts together.
        var column = ListParts.Column(panel, "Packages", ListParts.LIST_TOP, 4 * _cell.Y + 3 * GAP, _cell, GAP);
        column.AddComponent(new PackagesManager(new Template("Package", BuildEntry), column));
        PanelParts.Back(panel);
    }

    private static void BuildEntry(Node root)
    {
        // Assigned last, as the controller takes the labels and the chip; the card's click reads
        // it only when tapped.
        PackageController? controller = null;
        ListParts.Card(root, _cell, () => controller?.LoadLevel());
        var chip = ListParts.Chip(root, 110f, 95f);
        var emoji = UiFactory.Rect(chip.Node, "Emoji", new Vector2(0.5f), Vector2.Zero, new Vector2(64f)).Node.AddComponent<Image>();
        emoji.Color = Color.FromHex("#141823");
        emoji.RaycastTarget = false;
        // Starts hidden and without a sprite, so a difficulty with no star shows the bare chip.
        emoji.Node.SetActive(false);
        var name = UiFactory.Label(root, "Name", "", new Vector2(0f, 0.5f), new Vector2(420f, 0f), new Vector2(440f, 100f),
            58f, align: TextAlign.MiddleLeft, bold: true, translate: false);
        var levels = UiFactory.Label(root, "Levels", "", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 90f),
            52f, Palette.TextSecondary, TextAlign.MiddleRight, translate: false, fixedFace: true);
        controller = root.AddComponent(new PackageController(name, levels, chip, emoji));
    }
}
