using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The settings screen's rows for joining devices, under the game service's line, when the service can do it (a
/// Quadrel Online server): "Link a Device" and the code it makes, the field for a code from the other device
/// with "Join", and a message line.
/// </summary>
public static class AccountRows
{
    /// <summary>The height the rows take under the service line.</summary>
    public const float HEIGHT = 300f;

    private const float Line = 100f;
    private const float Gap = 16f;

    // the field is darker than the buttons beside it, so it reads as a place to type
    private static readonly Color _fieldFace = Color.FromHex("#1E2436");

    /// <summary>True when the composed service can join devices.</summary>
    public static bool Available => GameContext.Current.Services.GameService?.Linking is not null;

    /// <summary>Builds the rows into <paramref name="account"/>, <paramref name="top"/> below its top edge.</summary>
    public static AccountLinks Build(Node account, float top, float width, Text? serviceText)
    {
        ArgumentNullException.ThrowIfNull(account);
        var links = account.AddComponent(new AccountLinks { _serviceText = serviceText });
        var half = width / 2f - Gap / 2f;

        var y = top - Line / 2f;
        UiFactory.Button(account, "LinkDevice", TextKeys.LinkDevice, PanelParts.Top, new Vector2(-(half + Gap) / 2f, y),
            new Vector2(half, Line), links.MakeCode, fontSize: 40f);
        links._codeText = UiFactory.Label(account, "Code", "", PanelParts.Top, new Vector2((half + Gap) / 2f, y), new Vector2(half, Line),
            52f, Palette.ButtonAccent, bold: true, translate: false, fixedFace: true);

        y -= Line + Gap;
        var fieldWidth = width * 0.64f;
        var joinWidth = width - fieldWidth - Gap;
        links._codeField = CodeField(account, new Vector2(-width / 2f + fieldWidth / 2f, y), new Vector2(fieldWidth, Line));
        UiFactory.Button(account, "Join", TextKeys.JoinAccount, PanelParts.Top, new Vector2(width / 2f - joinWidth / 2f, y),
            new Vector2(joinWidth, Line), links.Join, fontSize: 40f);
        links._codeField.OnSubmit.Add(_ => links.Join());

        y -= Line / 2f + Gap + 26f;
        links._messageText = UiFactory.Label(account, "Message", "", PanelParts.Top, new Vector2(0f, y), new Vector2(width, 52f), 34f,
            Palette.TextSecondary);
        return links;
    }

    // a one-line field: the box, the typed code, the hint while empty and the caret
    private static TextField CodeField(Node parent, Vector2 position, Vector2 size)
    {
        var box = UiFactory.Box(parent, "CodeField", PanelParts.Top, position, size, _fieldFace, 24f);
        var field = box.Node.AddComponent<TextField>();
        var inner = size - new Vector2(48f, 0f);
        var text = UiFactory.Label(box.Node, "Text", "", PanelParts.Middle, Vector2.Zero, inner, 48f, align: TextAlign.MiddleLeft,
            translate: false, fixedFace: true);
        var hint = UiFactory.Label(box.Node, "Hint", TextKeys.LinkCodeHint, PanelParts.Middle, Vector2.Zero, inner, 32f,
            Palette.TextSecondary, TextAlign.MiddleLeft);
        var caret = UiFactory.Box(text.Node, "Caret", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(4f, 58f), Palette.TextPrimary);
        caret.RaycastTarget = false;
        field.Label = text;
        field.Placeholder = hint;
        field.Caret = caret;
        // the code's letters and digits (in capitals) and its dash; a pasted space or line break is dropped
        field.CharacterLimit = 12;
        field.Filter = typed => new string(typed.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').Select(char.ToUpperInvariant).ToArray());
        return field;
    }
}
