using Microsoft.AspNetCore.Http.Features;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Safety;

/// <summary>
/// Caps every request body: a saved game's commit may carry 64 KiB of data (as base64 in JSON), every other
/// request a few kilobytes. A declared length above the cap is refused before anything is read; a body that
/// runs past it while being read ends the request with 413 as well.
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
        var limit = For(context.Request);
        if (context.Request.ContentLength > limit)
        {
            await Errors.Write(context, StatusCodes.Status413PayloadTooLarge, "body too large").ConfigureAwait(false);
            return;
        }
        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        context.Request.Body = new CappedStream(context.Request.Body, limit);
        await next(context).ConfigureAwait(false);
    });
}
