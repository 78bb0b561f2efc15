using Microsoft.AspNetCore.Diagnostics;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Safety;

/// <summary>Refusals and failures as a short JSON reason; the details stay in the server's own log.</summary>
internal static class Errors
{
    public static IResult Refuse(string reason, int status = StatusCodes.Status400BadRequest) =>
        Results.Json(new ErrorBody(reason), statusCode: status);

    public static Task Write(HttpContext context, int status, string reason)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorBody(reason));
    }

    /// <summary>
    /// Any exception becomes a bare status: 400 or 413 for a request the framework could not read, 500 for
    /// everything else. No stack trace, message or SQL reaches the client.
    /// </summary>
    public static IApplicationBuilder UseSafeErrors(this IApplicationBuilder app) => app.UseExceptionHandler(handler =>
        handler.Run(context =>
        {
            var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            var (status, reason) = error switch
            {
                BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } => (413, "body too large"),
                BadHttpRequestException bad => (bad.StatusCode, "bad request"),
                OperationCanceledException when context.RequestAborted.IsCancellationRequested => (499, "cancelled"),
                _ => (500, "internal error"),
            };
            return Write(context, status, reason);
        }));
}
