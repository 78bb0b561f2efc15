using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The settings screen: the music, sound-effects and colour-mode switches, the current language (its row opens the
/// language list), the links the publisher configured (feedback, follow, privacy policy, rating; a link without a
/// configured target is left out), the extras (the wheel, packages and statistics screens), the account area the game service fills,
/// the version, and back.
/// </summary>
public static class SettingsPanel
{
    public const float ROWS_TOP = 330f;
    public const float ROW_STEP = 140f;
    public const float LINK_STEP = 118f;
    public static readonly Vector2 RowSize = new(880f, 120f);
    public static readonly Vector2 LinkSize = new(430f, 104f);

    /// <summary>The height kept for the game service's lines (service name, account) under the extras.</summary>
    public const float ACCOUNT_HEIGHT = 130f;

    /// <summary>The name of the node, under the panel, that the game service's lines go into.</summary>
    public const string ACCOUNT_AREA = "Account";

    public static SettingsManager Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        var world = build.World;
        PanelParts.Backdrop(panel);
        PanelParts.Title(panel, TextKeys.Settings);

        var manager = panel.AddComponent(new SettingsManager(Languages.Load(world.Resources, world.Log)));
        var y = -ROWS_TOP;
        var music = SettingsRows.Switch(panel, "Music", TextKeys.Music, HudIconShape.Music, y, Ruvak.SoundManager.MUSIC_PREF_KEY,
            manager.ToggleMusic);
        y -= ROW_STEP;
        var effects = SettingsRows.Switch(panel, "Effects", TextKeys.SoundEffects, HudIconShape.Effects, y,
            Ruvak.SoundManager.SOUND_PREF_KEY, manager.ToggleEffects);
        world.Find<Ruvak.SoundManager>()?.SetToggles(music, effects);

        // the colour-mode switch belongs to the board controller, which flips it
        if (world.Find<global::GameManager>() is { } board)
        {
            y -= ROW_STEP;
            board.SetModeToggle(SettingsRows.Mode(panel, y, board.ToggleMode));
        }
        y -= ROW_STEP;
        manager.SetControls(music, effects, SettingsRows.Language(panel, y));

        y = Links(panel, manager, y - RowSize.Y - 30f);
        // the extras' row, placed from the panel's middle: its area is the reference canvas hung from the
        // top, so the row stays under the links on a screen of any height. Its caption sits 95 above its buttons'
        // centre, its buttons reach 55 below it.
        var reference = ScreensScene.ReferenceResolution;
        var extras = UiFactory.Rect(panel, "ExtrasArea", PanelParts.Top, new Vector2(0f, -reference.Y / 2f), reference).Node;
        var extrasCentre = y - 10f - 130f;
        ExtrasRow.Build(extras, extrasCentre + reference.Y / 2f);
        y = extrasCentre - 70f;
        // the service line, and under it the way to a Quadrel Online server: connecting to one, or its account
        var accountHeight = ACCOUNT_HEIGHT + (AccountRows.Offered ? AccountRows.HEIGHT : 0f);
        var account = UiFactory.Rect(panel, ACCOUNT_AREA, PanelParts.Top, new Vector2(0f, y - accountHeight / 2f),
            new Vector2(RowSize.X, accountHeight)).Node;
        var serviceText = ServiceRow(account);
        var links = AccountRows.Offered ? AccountRows.Build(panel, account, -ACCOUNT_HEIGHT + 60f, RowSize.X, serviceText) : null;
        y -= accountHeight;

        var info = UITemplate.Utilities.AppInfo;
        var device = GameContext.Current.Device;
        var version = (UITemplate.AppInfo.IsSet(info.AppName) ? info.AppName : device.ProductName) + " " + device.ApplicationVersion;
        UiFactory.Label(panel, "Version", version, PanelParts.Top, new Vector2(0f, y - 30f), new Vector2(RowSize.X, 50f), 34f,
            Palette.TextSecondary, translate: false);
        PanelParts.Back(panel);
        // the question before the lessons and the account card cover everything else on the screen
        panel.Find("Confirm")?.SetAsLastSibling();
        links?.Card?.SetAsLastSibling();
        return manager;
    }

    // the first line of the account area: the service's name, and the player's there once signed in
    private static Text ServiceRow(Node account)
    {
        const float line = 56f;
        var caption = UiFactory.Label(account, "ServiceCaption", TextKeys.GameService, PanelParts.Top, new Vector2(-RowSize.X / 2f + 160f, -line / 2f),
            new Vector2(320f, line), 38f, Palette.TextSecondary, TextAlign.MiddleLeft);
        caption.WordWrap = false;
        caption.BestFit = true;
        caption.MinSize = 22;
        caption.MaxSize = 38;
        // one line whatever the name: a long one shrinks rather than wraps into the row above
        var value = UiFactory.Label(account, "Service", "", PanelParts.Top, new Vector2(RowSize.X / 4f - 60f, -line / 2f),
            new Vector2(RowSize.X / 2f + 100f, line), 38f, align: TextAlign.MiddleRight, translate: false);
        value.WordWrap = false;
        value.BestFit = true;
        value.MinSize = 22;
        value.MaxSize = 38;
        account.AddComponent(new ServiceLine(value));
        return value;
    }

    // the configured links, two to a line, a lone last one centred; returns the top of what comes below them
    private static float Links(Node panel, SettingsManager manager, float top)
    {
        var links = new List<(string Name, string Key, Action Open)>(5);
        // the first game's lessons again; a game in progress waits for them, untouched, and goes on after them
        var world = panel.World;
        links.Add(("HowToPlay", TextKeys.HowToPlay, () =>
        {
            if (world.Find<FirstGame>() is { } lessons && !UITemplate.GameManager.BlockChangeGameState) lessons.Begin();
        }));
        if (UITemplate.Utilities.CanContact) links.Add(("Feedback", TextKeys.Feedback, manager.SendFeedback));
        if (UITemplate.Utilities.CanFollow) links.Add(("FollowUs", TextKeys.FollowUs, manager.FollowUs));
        if (UITemplate.Utilities.CanOpenPrivacyPolicy) links.Add(("PrivacyPolicy", TextKeys.PrivacyPolicy, manager.OpenPrivacyPolicy));
        if (UITemplate.Utilities.CanRate)
            links.Add(("Rate", TextKeys.RateUs, static () => UITemplate.GameManager.GameState = GameState.Rate));
        var half = (RowSize.X - LinkSize.X) / 2f;
        for (var i = 0; i < links.Count; i++)
        {
            var line = i / 2;
            var alone = i == links.Count - 1 && i % 2 == 0;
            var x = alone ? 0f : i % 2 == 0 ? -half : half;
            var (name, key, open) = links[i];
            UiFactory.Button(panel, name, key, PanelParts.Top, new Vector2(x, top - LinkSize.Y / 2f - line * LINK_STEP), LinkSize, open,
                fontSize: 44f);
        }
        var lines = (links.Count + 1) / 2;
        return top - lines * LINK_STEP;
    }
}
