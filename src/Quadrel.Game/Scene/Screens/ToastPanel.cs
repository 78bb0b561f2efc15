using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Ads;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The short message over every screen: a rounded dark card with a line or two, at the top of the screen, where the
/// end screen (from which the player shares) has nothing above its headline and the banner at the bottom cannot
/// cover it. In play it
/// stands in the band under the piece and its buttons, above the banner, which holds nothing of the game.
/// </summary>
public static class ToastPanel
{
    public const float TOP_CENTRE = 110f;
    // narrow enough to stay clear of the corner buttons of the home and pause screens
    public static readonly Vector2 Size = new(720f, 170f);

    /// <summary>In play: as wide as the banner under it, and no taller than the band between the piece and the banner.</summary>
    public static readonly Vector2 PlaySize = new(960f, 112f);

    /// <summary>Canvas units the message keeps from the piece's buttons above it and from the banner below it.</summary>
    public const float PLAY_MARGIN = 8f;

    /// <summary>The text's distance from the card's sides and from its top and bottom.</summary>
    public static readonly Vector2 Padding = new(30f, 10f);

    /// <summary>The dark face of the messages over the screens, apart from every panel's buttons and rows.</summary>
    public static readonly Color Face = new(0.03f, 0.04f, 0.07f, 0.94f);

    public static ToastMessage Build(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rt = UiFactory.Rect(canvas, "Toast", PanelParts.Top, new Vector2(0f, -TOP_CENTRE), Size);
        var group = rt.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var box = rt.Node.AddComponent<Image>();
        box.Color = Face;
        box.CornerRadius = 36f;
        box.RaycastTarget = false;
        var text = UiFactory.Label(rt.Node, "Text", "", PanelParts.Middle, Vector2.Zero, Size - 2f * Padding, 36f, translate: false);
        // the text fills the card less its padding, whatever size the screen gives the card
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        text.RectTransform.SizeDelta = -2f * Padding;
        text.BestFit = true;
        text.MinSize = 22;
        text.MaxSize = 36;
        var world = canvas.World;
        var toast = rt.Node.AddComponent(new ToastMessage(text, group, screen => PlaceFor(screen, world, rt.Parent)));
        rt.Node.AddComponent(new LinkFailureNotice(toast));
        return toast;
    }

    /// <summary>Where a message stands on <paramref name="screen"/>: at the top, except where that covers what the player uses.</summary>
    public static ToastMessage.Place PlaceFor(GameState screen, World world, RectTransform? canvas) => screen switch
    {
        // above the headline: beside "Watch Replay" in the top-right corner while it shows
        GameState.EndGame => EndScreen(world),
        // the top of the play screen is the score and the board's first row
        GameState.GamePlay => InPlay(world, canvas) ?? new(TOP_CENTRE, Size),
        _ => new(TOP_CENTRE, Size),
    };

    /// <summary>The end screen's message beside "Watch Replay": from the screen's left edge to the button, above the headline.</summary>
    public static readonly Vector2 EndScreenSize = new(604f, 192f);

    public const float END_SCREEN_TOP_CENTRE = 120f;

    private const float END_SCREEN_LEFT = 24f;

    // the top of the end screen holds nothing but "Watch Replay"; the headline begins below it
    private static ToastMessage.Place EndScreen(World world)
    {
        var watch = world.Find<Quadrel.Game.Screens.WatchReplayButton>()?.Node.Find("Button");
        if (watch is not { ActiveInHierarchy: true }) return new(END_SCREEN_TOP_CENTRE, Size);
        return new(END_SCREEN_TOP_CENTRE, EndScreenSize, END_SCREEN_LEFT + EndScreenSize.X / 2f - 540f);
    }

    // the band from the lower edge of the piece's buttons (which stand level with the spawn point, whatever the
    // screen's height) down to the banner's top edge, or the screen's bottom without a banner
    private static ToastMessage.Place? InPlay(World world, RectTransform? canvas)
    {
        if (canvas is null || world.MainCamera is not { } camera || world.Find<GameManager>() is not { } board) return null;
        var home = board.firstRandomPointPosition;
        if (home == Vector2.Zero) home = GameManager.Flat(board.randomPoint.Position);
        var spawn = canvas.CanvasPixelsToLocal(camera.WorldToScreen(new Vector3(home, 0f)));
        var top = spawn.Y - GamePlayPanel.PieceButtonSize.Y / 2f - PLAY_MARGIN;
        var bottom = canvas.Rect.Min.Y;
        if (world.Find<HouseAdStage>()?.banner.strip.GetComponent<RectTransform>() is { } banner)
            bottom = MathF.Max(bottom, canvas.CanvasPixelsToLocal(banner.LocalToCanvasPixels(new Vector2(0f, banner.Rect.Max.Y))).Y);
        bottom += PLAY_MARGIN;
        var height = MathF.Min(PlaySize.Y, top - bottom);
        // a band too low for two lines of text: the top of the screen after all
        if (height < MIN_PLAY_HEIGHT) return null;
        return new ToastMessage.Place(canvas.Rect.Max.Y - (top + bottom) / 2f, PlaySize with { Y = height });
    }

    /// <summary>The least height of the message in play: two lines of its smallest text.</summary>
    public const float MIN_PLAY_HEIGHT = 80f;
}
