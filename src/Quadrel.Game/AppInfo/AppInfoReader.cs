using System.Text.Json;
using System.Text.RegularExpressions;

namespace UITemplate;

/// <summary>
/// Reads the link settings from JSON text (the shipped asset, then the publisher's file over it). Only the
/// members it knows are taken, each checked for its shape: ids and names are plain tokens, links are web links,
/// the support address is a plain mail address, so that no configured value can change what a link does. A
/// value that fails its check keeps the earlier value and is one log line; an empty text unsets a field.
/// </summary>
internal static partial class AppInfoReader
{
    /// <summary>Texts longer than this are not read at all.</summary>
    public const int MaxChars = 64 * 1024;

    private const int MAX_VALUE = 2000;

    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    private enum Shape { Name, Package, Token, Digits, WebLink, Mail, Facebook, Twitter }

    private static readonly (string Member, Shape Shape, Action<AppInfo, string> Set)[] _fields =
    [
        (nameof(AppInfo.AppName), Shape.Name, static (a, v) => a.AppName = v),
        (nameof(AppInfo.BundleId), Shape.Package, static (a, v) => a.BundleId = v),
        (nameof(AppInfo.PlayStorePublisherName), Shape.Token, static (a, v) => a.PlayStorePublisherName = v),
        (nameof(AppInfo.AppStoreId), Shape.Digits, static (a, v) => a.AppStoreId = v),
        (nameof(AppInfo.AppStoreHomepage), Shape.WebLink, static (a, v) => a.AppStoreHomepage = v),
        (nameof(AppInfo.SupportEmail), Shape.Mail, static (a, v) => a.SupportEmail = v),
        (nameof(AppInfo.PrivacyPolicy), Shape.WebLink, static (a, v) => a.PrivacyPolicy = v),
        (nameof(AppInfo.FacebookId), Shape.Facebook, static (a, v) => a.FacebookId = v),
        (nameof(AppInfo.TwitterName), Shape.Twitter, static (a, v) => a.TwitterName = v),
        (nameof(AppInfo.Homepage), Shape.WebLink, static (a, v) => a.Homepage = v),
    ];

    /// <summary>
    /// The settings as the game runs with them: a new configuration's placeholders, the shipped asset's values over
    /// them, then the publisher's. A missing shipped asset leaves the placeholders, so no link is configured.
    /// </summary>
    public static AppInfo Load(string? shipped, Quadrel.Game.PublisherSettings? publisher, Action<string> log)
    {
        var info = new AppInfo();
        if (shipped is null) log($"Settings asset {AppInfo.RESOURCE_PATH} is missing; the links stay unset");
        else Apply(info, shipped, "Settings asset " + AppInfo.RESOURCE_PATH, log);
        if (publisher is not null) Apply(info, publisher.Text, publisher.Source, log);
        return info;
    }

    /// <summary>Sets the fields of <paramref name="info"/> that <paramref name="json"/> gives; false when the text is no JSON object.</summary>
    public static bool Apply(AppInfo info, string json, string source, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(log);
        if (json is null || json.Length > MaxChars)
        {
            log($"{source}: the link settings are missing or too long; not read");
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json.TrimStart('\uFEFF'), _options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"{source}: the link settings are not a JSON object; not read");
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject()) ApplyMember(info, member, source, log);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            log($"{source}: the link settings are damaged ({e.Message}); not read");
            return false;
        }
    }

    private static void ApplyMember(AppInfo info, JsonProperty member, string source, Action<string> log)
    {
        if (member.NameEquals(nameof(AppInfo.LeaderBoards)))
        {
            if (LeaderBoardTableReader.Read(member.Value, out var problem) is { } table) info.LeaderBoards = table;
            else log($"{source}: LeaderBoards has {problem}; the table stays as it was");
            return;
        }
        foreach (var (name, shape, set) in _fields)
        {
            if (!string.Equals(name, member.Name, StringComparison.Ordinal)) continue;
            if (member.Value.ValueKind != JsonValueKind.String)
            {
                log($"{source}: {name} is not a text; ignored");
                return;
            }
            var value = member.Value.GetString()!.Trim();
            if (value.Length == 0 && shape != Shape.Name) set(info, "");
            else if (Fits(shape, value)) set(info, value);
            else log($"{source}: {name} \"{Printable(value)}\" is not a valid {Describe(shape)}; ignored");
            return;
        }
        log($"{source}: unknown setting {Printable(member.Name)} ignored");
    }

    /// <summary>Whether <paramref name="value"/> has the shape a field of that kind needs.</summary>
    private static bool Fits(Shape shape, string value)
    {
        if (value.Length > MAX_VALUE) return false;
        return shape switch
        {
            Shape.Name => value.Length <= 80 && !value.Any(char.IsControl),
            Shape.Package => value.Length <= 150 && PackageName().IsMatch(value),
            Shape.Token => value.Length <= 100 && TokenText().IsMatch(value),
            Shape.Digits => value.Length <= 20 && DigitsText().IsMatch(value),
            Shape.Mail => value.Length <= 254 && MailAddress().IsMatch(value),
            Shape.Facebook => value.Length <= 100 && FacebookPage().IsMatch(value),
            Shape.Twitter => TwitterAccount().IsMatch(value),
            _ => IsWebLink(value),
        };
    }

    /// <summary>An absolute http or https link with a host, and nothing in it that could end or split it.</summary>
    public static bool IsWebLink(string value) =>
        value.Length <= MAX_VALUE
        && !value.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(value, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0;

    private static string Describe(Shape shape) => shape switch
    {
        Shape.Name => "name",
        Shape.Package => "package id",
        Shape.Token => "publisher id",
        Shape.Digits => "numeric id",
        Shape.Mail => "mail address",
        Shape.Facebook => "page id",
        Shape.Twitter => "account name",
        _ => "http or https link",
    };

    private static string Printable(string value)
    {
        var shown = value.Length > 80 ? value[..80] + "…" : value;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial Regex PackageName();

    [GeneratedRegex(@"^[A-Za-z0-9._-]+\z")]
    private static partial Regex TokenText();

    [GeneratedRegex(@"^[0-9]+\z")]
    private static partial Regex DigitsText();

    // a plain address: nothing that a mail link would read as the start of its query or as an escape
    [GeneratedRegex(@"^[A-Za-z0-9._+-]+@[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?)+\z")]
    private static partial Regex MailAddress();

    [GeneratedRegex(@"^[A-Za-z0-9.-]+\z")]
    private static partial Regex FacebookPage();

    [GeneratedRegex(@"^[A-Za-z0-9_]{1,15}\z")]
    private static partial Regex TwitterAccount();
}
