using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The online-service message over whatever screen is up: the offer to connect, a connect and a decline
/// button. Both store the player's answer and go back to the screen underneath.
/// </summary>
public static class GamePlatformMessagePanel
{
    public const float MARGIN = 56f;
    public const float TEXT_HEIGHT = 290f;
    public const float CARD_HEIGHT = 690f;

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // the message hides itself through its own canvas group, apart from the panel's animated one
        var content = UiFactory.Stretch(panel, "Message").Node;
        content.AddComponent<CanvasGroup>();
        PanelParts.Backdrop(content, new Color(0.04f, 0.05f, 0.08f, 0.7f));
        content.AddComponent<Quadrel.Game.Ads.BannerShade>();
        // the card is as tall as its parts: the message (room for five lines) between even margins, then the buttons
        var card = PanelParts.Card(content, new Vector2(900f, CARD_HEIGHT));
        var text = UiFactory.Label(card, "Message", "", PanelParts.Top, new Vector2(0f, -(MARGIN + TEXT_HEIGHT / 2f)),
            new Vector2(780f, TEXT_HEIGHT), 46f);
        text.LineSpacing = 1.2f;
        var message = content.AddComponent(new GooglePlayMessage(text));
        var connect = UiFactory.Button(card, "Connect", TextKeys.Connect, PanelParts.Bottom, new Vector2(0f, 250f), new Vector2(560f, 120f),
            message.Primary, Palette.ButtonAccent);
        var decline = UiFactory.Button(card, "Decline", TextKeys.NoThanks, PanelParts.Bottom, new Vector2(0f, 100f), new Vector2(560f, 100f),
            message.Secondary, Palette.ButtonDisabled, 44f);
        // after a first connection to a server the card asks for the nickname in the message's lower part
        var field = NicknameField(card);
        field.OnSubmit.Add(_ => message.Primary());
        message.SetNicknameParts(field, connect.Node.Find("Label")?.GetComponent<MultiLanguageText>(),
            decline.Node.Find("Label")?.GetComponent<MultiLanguageText>());
    }

    private static TextField NicknameField(Node card)
    {
        var field = AccountRows.Field(card, "NicknameField", TextKeys.Nickname, new Vector2(0f, -300f), new Vector2(700f, 100f),
            fixedFace: false);
        field.CharacterLimit = 48;
        return field;
    }
}
