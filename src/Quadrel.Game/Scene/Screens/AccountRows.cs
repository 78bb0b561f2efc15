using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The settings screen's account controls when the service has accounts to join (a Quadrel Online server): an
/// "Account" button under the service line opens a card over the screen with the nickname and Save, "Link a
/// Device" and the code it makes, the field for a code from the other device with "Join", a message line, and
/// Back. A card keeps the settings screen's own layout as it is, whatever links the publisher configured.
/// </summary>
public static class AccountRows
{
    /// <summary>The height the account button takes under the service line.</summary>
    public const float HEIGHT = 110f;

    private const float Line = 100f;
    private const float Gap = 20f;
    private static readonly Vector2 _cardSize = new(940f, 1000f);

    // the fields are darker than the buttons beside them, so they read as places to type
    private static readonly Color _fieldFace = Color.FromHex("#1E2436");
    private static readonly Color _shade = new(0f, 0f, 0f, 0.6f);

    // the card is the buttons' usual face, so its own buttons are a shade lighter
    private static readonly Color _cardButton = Color.FromHex("#434D70");

    /// <summary>True when the game plays on a server, or the host connects to one while the game runs (from the service
    /// inside the game, too).</summary>
    public static bool Offered => GameContext.Current.Services is { } services
        && (services.Servers is not null || services.GameService is { IsOnDevice: false } and not null);

    /// <summary>Builds the button into <paramref name="account"/>, <paramref name="top"/> below its top edge, and the card over <paramref name="panel"/>.</summary>
    public static AccountLinks Build(Node panel, Node account, float top, float width, Text? serviceText)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(account);
        var links = account.AddComponent(new AccountLinks(serviceText));
        var open = UiFactory.Button(account, "OpenAccount", TextKeys.Account, PanelParts.Top, new Vector2(0f, top - 45f), new Vector2(width, 90f),
            links.Open, fontSize: 44f);
        Card(panel, links, open.Node.Find("Label")?.GetComponent<MultiLanguageText>());
        return links;
    }

    private static void Card(Node panel, AccountLinks links, MultiLanguageText? openCaption)
    {
        // the shade takes every press outside the card, so nothing behind it reacts
        var overlay = UiFactory.Stretch(panel, "AccountCard").Node;
        var veil = overlay.AddComponent<Image>();
        veil.Color = _shade;
        veil.CoversWindow = true;
        overlay.AddComponent<Quadrel.Game.Ads.BannerShade>();
        var card = PanelParts.Card(overlay, _cardSize);
        var width = _cardSize.X - 80f;
        var half = width / 2f - Gap / 2f;
        var fieldWidth = width * 0.64f;
        var buttonWidth = width - fieldWidth - Gap;
        var fieldX = -width / 2f + fieldWidth / 2f;
        var buttonX = width / 2f - buttonWidth / 2f;

        UiFactory.Label(card, "Title", "Quadrel Online", PanelParts.Top, new Vector2(0f, -78f), new Vector2(width, 80f), 56f, bold: true,
            translate: false);
        // the server the game plays on: the address may be changed, and Connect tries it (empty: this device only)
        var y = -190f;
        var address = Field(card, "AddressField", TextKeys.ServerAddress, new Vector2(fieldX, y), new Vector2(fieldWidth, Line),
            fixedFace: true, textSize: 34f);
        address.CharacterLimit = 200;
        address.Filter = typed => new string(typed.Where(c => !char.IsWhiteSpace(c) && !char.IsControl(c)).ToArray());
        address.OnSubmit.Add(_ => links.Connect());
        UiFactory.Button(card, "Connect", TextKeys.Connect, PanelParts.Top, new Vector2(buttonX, y), new Vector2(buttonWidth, Line),
            links.Connect, Palette.ButtonAccent, 40f);
        var status = UiFactory.Label(card, "Status", "", PanelParts.Top, new Vector2(0f, y - Line / 2f - 34f), new Vector2(width, 44f), 32f,
            Palette.TextSecondary, translate: false);
        status.WordWrap = false;
        status.BestFit = true;
        status.MinSize = 20;
        status.MaxSize = 32;

        // the account on the server, while signed in to one
        y -= Line + 96f;
        var nickname = Field(card, "NicknameField", TextKeys.Nickname, new Vector2(fieldX, y), new Vector2(fieldWidth, Line),
            fixedFace: false);
        nickname.CharacterLimit = 48;
        nickname.OnSubmit.Add(_ => links.SaveNickname());
        var save = UiFactory.Button(card, "SaveNickname", TextKeys.Save, PanelParts.Top, new Vector2(buttonX, y), new Vector2(buttonWidth, Line),
            links.SaveNickname, _cardButton, 40f);

        y -= Line + Gap * 2f;
        var link = UiFactory.Button(card, "LinkDevice", TextKeys.LinkDevice, PanelParts.Top, new Vector2(-(half + Gap) / 2f, y), new Vector2(half, Line),
            links.MakeCode, _cardButton, 40f);
        var code = UiFactory.Label(card, "Code", "", PanelParts.Top, new Vector2((half + Gap) / 2f, y), new Vector2(half, Line),
            56f, Palette.ButtonAccent, bold: true, translate: false, fixedFace: true);

        y -= Line + Gap;
        var codeField = Field(card, "CodeField", TextKeys.LinkCodeHint, new Vector2(fieldX, y), new Vector2(fieldWidth, Line), fixedFace: true);
        // the code's letters and digits (in capitals) and its dash; a pasted space or line break is dropped
        codeField.CharacterLimit = 12;
        codeField.Filter = typed =>
            new string(typed.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').Select(char.ToUpperInvariant).ToArray());
        codeField.OnSubmit.Add(_ => links.Join());
        var join = UiFactory.Button(card, "Join", TextKeys.JoinAccount, PanelParts.Top, new Vector2(buttonX, y), new Vector2(buttonWidth, Line),
            links.Join, _cardButton, 40f);

        y -= Line / 2f + Gap + 50f;
        var message = UiFactory.Label(card, "Message", "", PanelParts.Top, new Vector2(0f, y), new Vector2(width, 90f), 34f,
            Palette.TextSecondary);
        message.LineSpacing = 1.1f;
        // a long answer (a refused code, what to do about it) shrinks to stay in its two lines
        message.BestFit = true;
        message.MinSize = 22;
        message.MaxSize = 34;
        UiFactory.Button(card, "Close", TextKeys.Back, PanelParts.Bottom, new Vector2(0f, 90f), new Vector2(420f, 110f), links.Close, _cardButton);
        overlay.SetActive(false);
        links.SetCard(overlay, nickname, code, codeField, message);
        links.SetServerParts(address, status, [nickname.Node, save.Node, link.Node, code.Node, codeField.Node, join.Node], openCaption);
    }

    /// <summary>A one-line text field: the box, the typed text, the hint while empty and the caret.</summary>
    internal static TextField Field(Node parent, string name, string hintKey, Vector2 position, Vector2 size, bool fixedFace,
        float textSize = 44f)
    {
        var box = UiFactory.Box(parent, name, PanelParts.Top, position, size, _fieldFace, 24f);
        var field = box.Node.AddComponent<TextField>();
        var inner = size - new Vector2(48f, 0f);
        var text = UiFactory.Label(box.Node, "Text", "", PanelParts.Middle, Vector2.Zero, inner, textSize, align: TextAlign.MiddleLeft,
            translate: false, fixedFace: fixedFace);
        text.WordWrap = false;
        var hint = UiFactory.Label(box.Node, "Hint", hintKey, PanelParts.Middle, Vector2.Zero, inner, 32f, Palette.TextSecondary,
            TextAlign.MiddleLeft);
        var caret = UiFactory.Box(text.Node, "Caret", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(4f, 58f), Palette.TextPrimary);
        caret.RaycastTarget = false;
        field.Label = text;
        field.Placeholder = hint;
        field.Caret = caret;
        return field;
    }
}
