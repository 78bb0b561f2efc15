/*
 * Supplies a template whose callback dresses a root node as a full-size veil, hangs the spinner
 * and caption under it, then gives the controller the spinner's node.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>The waiting indicator ("Prefabs/Loader"): a dimmed veil that swallows taps, a spinner and a caption.</summary>
public static class LoaderTemplate
{
    public static readonly Color Veil = new(0.04f, 0.05f, 0.08f, 0.55f);

    public static Template Create() => new("Loader", Build);

    private static void Build(Node root)
    {
        var rt = root.AddComponent<RectTransform>();
        // With corner-to-corner anchors, a zero size delta means exactly the parent's size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        root.AddComponent<Image>().Color = Veil;

        var spinnerRect = UiFactory.Rect(root, "Spinner", new Vector2(0.5f), Vector2.Zero, new Vector2(150f));
        var spinner = spinnerRect.Node.AddComponent<LoaderSpinner>();
        spinner.Color = Palette.ButtonAccent;
        spinner.RaycastTarget = false;
        // Centred 140 below the middle and 70 high, the caption has its top edge at -105, 30 clear
        // of the spinner's lower edge at -75.
        UiFactory.Label(root, "Caption", TextKeys.Loading, new Vector2(0.5f), new Vector2(0f, -140f), new Vector2(700f, 70f),
            40f, Palette.TextSecondary);

        root.AddComponent(new RocketGhostController { _baseTransform = spinnerRect.Node });
    }
}
