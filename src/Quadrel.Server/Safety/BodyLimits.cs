using System.Buffers;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Safety;

/// <summary>
/// Caps every request body: a saved game's commit may carry 64 KiB of data (as base64 in JSON), a score report its
/// replay, every other request a few kilobytes. A declared length above the cap is refused before anything is
/// read; a body without a declared length (chunked) is read up to its cap first, and refused with 413 as soon as
/// it runs past it, before any endpoint sees it.
/// </summary>
internal static class BodyLimits
{
    public const long SavedGameBody = (SavedGameCommit.MaxDataBytes / 3 + 1) * 4 + 4096;
    public const long OtherBody = 8 * 1024;

    /// <summary>A score report may carry its game's replay as base64.</summary>
    public const long ScoreReportBody = (ScoreReport.MaxReplayBytes / 3 + 1) * 4 + 4096;

    public static long For(HttpRequest request) =>
        HttpMethods.IsPut(request.Method) && request.Path.StartsWithSegments("/v1/saves", StringComparison.Ordinal) ? SavedGameBody
        : HttpMethods.IsPost(request.Method) && request.Path.StartsWithSegments("/v1/leaderboards", StringComparison.Ordinal)
            && request.Path.Value!.EndsWith("/scores", StringComparison.Ordinal) ? ScoreReportBody
        : OtherBody;

    public static IApplicationBuilder UseBodyLimits(this IApplicationBuilder app) => app.Use(async (context, next) =>
    {
        var request = context.Request;
        var limit = For(request);
        if (request.ContentLength is { } declared)
        {
            if (declared > limit)
            {
                await Problems.WriteAsync(context, StatusCodes.Status413PayloadTooLarge, "body too large").ConfigureAwait(false);
                return;
            }
        }
        else if (HttpMethods.IsPost(request.Method) || HttpMethods.IsPut(request.Method) || HttpMethods.IsPatch(request.Method))
        {
            var body = await ReadCappedAsync(request.Body, limit, context.RequestAborted).ConfigureAwait(false);
            if (body is null)
            {
                await Problems.WriteAsync(context, StatusCodes.Status413PayloadTooLarge, "body too large").ConfigureAwait(false);
                return;
            }
            request.Body = body;
            request.ContentLength = body.Length;
        }
        await next(context).ConfigureAwait(false);
    });

    // the whole body, or null as soon as it is longer than the cap
    private static async Task<MemoryStream?> ReadCappedAsync(Stream body, long limit, CancellationToken cancellation)
    {
        var copy = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                if (copy.Length + read > limit) return null;
                copy.Write(buffer, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        copy.Position = 0;
        return copy;
    }
}
