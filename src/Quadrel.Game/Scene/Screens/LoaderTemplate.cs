using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>The waiting indicator ("Prefabs/Loader"): a dimmed veil that swallows taps, and a card with a spinner and a caption.</summary>
public static class LoaderTemplate
{
    public static readonly Color Veil = new(0.04f, 0.05f, 0.08f, 0.55f);

    public static Template Create() => new("Loader", Build);

    private static void Build(Node root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        // the veil reaches across the whole window, past a letterboxed canvas's edges
        var veil = root.AddComponent<Image>();
        veil.Color = Veil;
        veil.CoversWindow = true;
        root.AddComponent<Quadrel.Game.Ads.BannerShade>();

        // a small card in the middle keeps the spinner clear of whatever the screen shows underneath
        var card = UiFactory.Box(root, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(380f, 320f), Palette.ButtonFace, 40f).Node;
        var spinnerRect = UiFactory.Rect(card, "Spinner", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(140f));
        var spinner = spinnerRect.Node.AddComponent<LoaderSpinner>();
        spinner.Color = Palette.ButtonAccent;
        spinner.RaycastTarget = false;
        UiFactory.Label(card, "Caption", TextKeys.Loading, new Vector2(0.5f), new Vector2(0f, -95f), new Vector2(340f, 60f),
            38f, Palette.TextSecondary);

        root.AddComponent(new RocketGhostController(spinnerRect.Node));
    }
}
