using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Ads;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the house advertisements' canvas: laid out in density-independent units (a 360 × 640 reference that
/// shrinks to fit, as phones size banners), drawn over every screen. The banner strip sits at the bottom centre;
/// the rewarded card covers the whole screen.
/// </summary>
public static class HouseAdScene
{
    /// <summary>The density-independent layout the canvas scales to fit.</summary>
    public static readonly Vector2 ReferenceResolution = new(360f, 640f);

    /// <summary>Draws over the screens' canvas.</summary>
    public const int SORT_ORDER = 100;

    /// <summary>The height the banner's text may fill: the strip's 50 less a margin above and below.</summary>
    public const float MESSAGE_HEIGHT = 36f;

    /// <summary>Gap between the banner and the bottom edge.</summary>
    public const float BANNER_MARGIN = 3f;

    // how far the banner's rim reaches under its face, in layout units: at least one window pixel of the smallest
    // window (a layout unit is then three quarters of a pixel)
    private const float BANNER_RIM_UNDER_FACE = 2f;

    public static readonly Color BannerRim = Color.FromHex("#33405C");
    public static readonly Color BannerFace = Color.FromHex("#1F2637");
    public static readonly Color CardBackdrop = Color.FromHex("#0B0E16");
    public static readonly Color CardFace = Color.FromHex("#1B2131");

    private static readonly Vector2 _middle = new(0.5f);

    public static HouseAdStage Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.Batch())
        {
            var root = world.CreateNode("HouseAds");
            root.AddComponent<RectTransform>();
            root.AddComponent(new Canvas { SortOrder = SORT_ORDER });
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = ReferenceResolution;
            scaler.ScreenMatchMode = ScreenMatchMode.Shrink;
            var banner = BuildBanner(root);
            var card = HouseAdCardScene.Build(root);
            return root.AddComponent(new HouseAdStage { banner = banner, card = card });
        }
    }

    private static HouseBannerView BuildBanner(Node root)
    {
        var size = new Vector2(AdSize.Banner.Width, AdSize.Banner.Height);
        var rim = UiFactory.Box(root, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, size.Y / 2f + BANNER_MARGIN), size, BannerRim, 10f);
        // the rim is a frame, not a second card under the face: it reaches under the face's edge by as much as a
        // window pixel can be (the smallest window), so the face's soft edge still blends with the rim alone
        rim.OutlineWidth = 1f + BANNER_RIM_UNDER_FACE;
        var strip = rim.Node;
        UiFactory.Box(strip, "Face", _middle, Vector2.Zero, size - new Vector2(2f), BannerFace, 9f);
        var (content, message, picture) = BuildContent(strip, "Content");
        // the next message fades in on a layer of its own as the one shown fades out: the strip is never empty
        var (next, nextMessage, nextPicture) = BuildContent(strip, "Next");
        next.Alpha = 0f;
        next.Node.SetActive(false);

        // over the strip while a pop-up's veil dims the screen, as dark as such a veil
        var shade = UiFactory.Box(strip, "Shade", _middle, Vector2.Zero, size, new Color(0.04f, 0.05f, 0.08f, 0.7f), 10f);
        shade.RaycastTarget = false;
        shade.Node.SetActive(false);
        var view = root.AddComponent(new HouseBannerView
        {
            strip = strip, content = content, message = message, picture = picture, shade = shade.Node,
            nextContent = next, nextMessage = nextMessage, nextPicture = nextPicture,
        });
        var button = strip.AddComponent<Button>();
        button.TargetGraphic = rim;
        button.OnClick.Add(view.HandleClick);
        // an advertisement never takes the keyboard focus: Enter on a screen cannot land on it by mistake
        button.Focusable = false;
        strip.SetActive(false);
        return view;
    }

    // a message's layer: its picture on the left, its words beside it
    private static (CanvasGroup Content, MultiLanguage.MultiLanguageText Message, HouseAdPicture Picture) BuildContent(Node strip, string name)
    {
        var content = UiFactory.Stretch(strip, name).Node.AddComponent<CanvasGroup>();
        var pictureRect = UiFactory.Rect(content.Node, "Picture", new Vector2(0f, 0.5f), new Vector2(29f, 0f), new Vector2(36f));
        var rings = new Image[3];
        for (var i = 0; i < rings.Length; i++)
        {
            rings[i] = UiFactory.Box(pictureRect.Node, "Ring" + i, _middle, Vector2.Zero, new Vector2(36f), Color.White);
            rings[i].RaycastTarget = false;
        }
        var iconNode = UiFactory.Rect(pictureRect.Node, "Icon", _middle, Vector2.Zero, new Vector2(30f)).Node;
        var icon = iconNode.AddComponent<HudIcon>();
        var picture = pictureRect.Node.AddComponent(new HouseAdPicture { rings = rings, icon = icon });

        // a margin above and below the text, so that a tip of three lines never fills the strip edge to edge
        var message = UiFactory.Label(content.Node, "Message", "", new Vector2(0f, 0.5f), new Vector2(58f + 127f, 0f),
            new Vector2(254f, MESSAGE_HEIGHT), 13f, Palette.TextPrimary, TextAlign.MiddleLeft, bold: true);
        message.BestFit = true;
        message.MinSize = 8;
        message.MaxSize = 13;
        message.LineSpacing = 0.95f;

        return (content, message, picture);
    }
}
