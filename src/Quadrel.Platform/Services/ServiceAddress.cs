namespace Quadrel.Platform;

/// <summary>
/// The address of a Quadrel Online server, as given with --service or in the preferences: https anywhere, plain
/// http only to this machine (a device token must not cross a network in the clear).
/// </summary>
public static class ServiceAddress
{
    /// <summary>The preference that holds the server address when no --service is given.</summary>
    public const string PREF_KEY = "QuadrelOnlineService";

    public static bool TryParse(string? text, out Uri address, out string problem)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            problem = "use https (plain http only to this machine)";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            problem = "no user, query or fragment in the address";
            return false;
        }
        address = new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        problem = "";
        return true;
    }
}
