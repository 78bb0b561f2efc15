using System.Net;

namespace Quadrel.Server.Tests;

/// <summary>An HTTP stack that answers every request with what the test says, and remembers the requests.</summary>
internal sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public List<HttpRequestMessage> Requests { get; } = [];

    public static StubHandler Status(HttpStatusCode code, string body = "{}") => new((_, _) => Task.FromResult(new HttpResponseMessage(code)
    {
        Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
    }));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests.Add(request);
        return answer(request, cancellationToken);
    }
}
