/*
 * Sends authenticated HTTP requests through one shared HttpClient and turns the outcome into a
 * ServiceStatus. SendAsync exchanges JSON whose types come from ServiceJson, while GetBytesAsync
 * streams a binary body under a size limit. Both pass the status code through Map first and read
 * the body only on success. Time-outs and connection failures come back as statuses, but a
 * cancellation by the caller leaves as an exception. The client is used and never disposed here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Quadrel.Game.Services;
using Quadrel.ServiceModel;

namespace Quadrel.Platform;

/// <summary>
/// One request to the server and its status: a time-out is TimeoutError, 401 AuthenticationError, another
/// 4xx BadInputError, and a 5xx, no connection or an unreadable answer InternalError.
/// </summary>
internal sealed class ServiceHttp(HttpClient http, Action<string> log)
{
    public async Task<ServiceReply<T>> SendAsync<T>(HttpMethod method, string path, object? body, string? token,
        CancellationToken cancellation) where T : class
    {
        // A relative path is resolved against the client's BaseAddress.
        using var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // The metadata is looked up by the body's runtime type, so every type sent must be listed
        // on ServiceJson.
        if (body is not null) request.Content = JsonContent.Create(body, ServiceJson.Default.GetTypeInfo(body.GetType())!);
        try
        {
            using var response = await http.SendAsync(request, cancellation).ConfigureAwait(false);
            var status = Map(response.StatusCode);
            if (status != ServiceStatus.Success)
            {
                log($"Quadrel Online {method} {path}: {(int)response.StatusCode}");
                // The raw code goes along because Map folds many into one: 404 and 409 both become
                // BadInputError, and only HttpStatus tells them apart.
                return new(status, null, (int)response.StatusCode, RetryAfter(response));
            }
            var read = await response.Content.ReadFromJsonAsync(typeof(T), ServiceJson.Default, cancellation).ConfigureAwait(false);
            // A body of JSON null deserializes to null and fails the type test, so a 2xx answer
            // can still end as InternalError.
            return read is T typed ? new(ServiceStatus.Success, typed, (int)response.StatusCode) : new(ServiceStatus.InternalError, null);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            log($"Quadrel Online {method} {path}: no answer within {http.Timeout.TotalSeconds:0} s");
            return new(ServiceStatus.TimeoutError, null);
        }
        catch (HttpRequestException e)
        {
            log($"Quadrel Online {method} {path}: {e.HttpRequestError}");
            return new(ServiceStatus.InternalError, null);
        }
        catch (JsonException)
        {
            log($"Quadrel Online {method} {path}: an answer that does not read");
            return new(ServiceStatus.InternalError, null);
        }
    }

    /// <summary>
    /// A download of at most <paramref name="maxBytes"/>: refused as BadInputError as soon as it is longer (the body's
    /// declared length is not trusted), with the answer's entity tag.
    /// </summary>
    public async Task<(ServiceStatus Status, byte[]? Bytes, string Tag)> GetBytesAsync(string path, string token, int maxBytes,
        CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            var status = Map(response.StatusCode);
            if (status != ServiceStatus.Success)
            {
                log($"Quadrel Online GET {path}: {(int)response.StatusCode}");
                return (status, null, "");
            }
            // With no declared length the comparison with null is false, and the loop below
            // enforces the limit alone.
            if (response.Content.Headers.ContentLength > maxBytes) return TooLong();
            await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            // The extra byte lets a single read reveal an excess and keeps the buffer from being
            // empty when maxBytes is 0, where a read would look like the end of the body.
            var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
            using var bytes = new MemoryStream();
            int read;
            while ((read = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the stream never holds more than maxBytes: at a limit
                // of 100000, 65536 bytes held plus 34465 read make 100001 and are refused.
                if (bytes.Length + read > maxBytes) return TooLong();
                bytes.Write(buffer, 0, read);
            }
            // The header's tag carries its quotes, so "7" in quotes is returned as a bare 7;
            // without a tag the result is empty.
            return (ServiceStatus.Success, bytes.ToArray(), response.Headers.ETag?.Tag.Trim('"') ?? "");
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            log($"Quadrel Online GET {path}: no answer within {http.Timeout.TotalSeconds:0} s");
            return (ServiceStatus.TimeoutError, null, "");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // An IOException can come from a connection that breaks while the body is being
            // streamed, after the headers arrived.
            log($"Quadrel Online GET {path}: {(e as HttpRequestException)?.HttpRequestError.ToString() ?? e.Message}");
            return (ServiceStatus.InternalError, null, "");
        }

        (ServiceStatus, byte[]?, string) TooLong()
        {
            log($"Quadrel Online GET {path}: more than {maxBytes} bytes, refused");
            return (ServiceStatus.BadInputError, null, "");
        }
    }

    /// <summary>
    /// A date is turned into a wait by this device's clock, so one already past gives a negative
    /// span.
    /// </summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta,
        { Date: { } date } => date - DateTimeOffset.UtcNow,
        _ => null,
    };

    /// <summary>
    /// The 401 arm must stay above the general 4xx arm, which would otherwise take it. Redirect
    /// codes that reach this point fall through to InternalError.
    /// </summary>
    public static ServiceStatus Map(HttpStatusCode code) => (int)code switch
    {
        >= 200 and < 300 => ServiceStatus.Success,
        // 403 is a request this account may not make (a bare score where only verified ones count): the device stays signed in
        401 => ServiceStatus.AuthenticationError,
        >= 400 and < 500 => ServiceStatus.BadInputError,
        _ => ServiceStatus.InternalError,
    };
}
