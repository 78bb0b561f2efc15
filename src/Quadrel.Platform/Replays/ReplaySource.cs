using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>
/// A replay to watch named on the command line: a file, or a link to one (a Quadrel Online server's replay of a
/// leaderboard row, or any replay file on the web). A link is https, or plain http to this machine only; it is
/// fetched once, without following redirects, within a time limit and never past the largest replay file, whatever
/// length the answer declares. Anything else is one <see cref="ReplayFormatException"/> that says why.
/// </summary>
public static class ReplaySource
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>True when <paramref name="text"/> is meant as a link rather than a file name.</summary>
    public static bool IsLink(string text) =>
        text.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("http://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The watchable replay in the file or behind the link <paramref name="fileOrLink"/>.</summary>
    /// <exception cref="ReplayFormatException">It cannot be had, or is no replay this version can watch.</exception>
    public static MoveReplay ReadWatchable(string fileOrLink, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileOrLink);
        if (!IsLink(fileOrLink)) return ReplayFiles.ReadWatchable(fileOrLink);
        return ReplayFiles.Watchable(MoveReplayCodec.Read(Download(fileOrLink, handler, timeout ?? DefaultTimeout)));
    }

    /// <summary>The bytes behind <paramref name="link"/>.</summary>
    /// <exception cref="ReplayFormatException">The link is refused, or its answer is not a whole replay file's size.</exception>
    public static byte[] Download(string link, HttpMessageHandler? handler, TimeSpan timeout)
    {
        if (!Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri))
            throw new ReplayFormatException($"{link} is not a link");
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
            throw new ReplayFormatException("a replay's link is https (plain http only to this machine)");
        if (!string.IsNullOrEmpty(uri.UserInfo)) throw new ReplayFormatException("a replay's link carries no user name or password");
        using var http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: handler is null)
        {
            Timeout = timeout,
        };
        try
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, uri), HttpCompletionOption.ResponseHeadersRead);
            if (!response.IsSuccessStatusCode)
                throw new ReplayFormatException($"{uri.Host} answered {(int)response.StatusCode} {response.ReasonPhrase} for the replay");
            if (response.Content.Headers.ContentLength > MoveReplayCodec.MaxFileBytes) throw TooLarge();
            using var body = response.Content.ReadAsStream();
            var bytes = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = body.Read(buffer)) > 0)
            {
                if (bytes.Length + read > MoveReplayCodec.MaxFileBytes) throw TooLarge();
                bytes.Write(buffer, 0, read);
            }
            return bytes.ToArray();
        }
        catch (TaskCanceledException e)
        {
            throw new ReplayFormatException($"{uri.Host} did not answer within {timeout.TotalSeconds:0} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new ReplayFormatException($"could not reach {uri.Host}: {e.HttpRequestError}", e);
        }
        catch (IOException e)
        {
            throw new ReplayFormatException($"the replay from {uri.Host} broke off: {e.Message}", e);
        }
    }

    private static ReplayFormatException TooLarge() => new($"the replay is larger than {MoveReplayCodec.MaxFileBytes} bytes");
}
