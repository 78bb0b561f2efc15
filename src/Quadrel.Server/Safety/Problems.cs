using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Quadrel.Server.Safety;

/// <summary>
/// Refusals and failures as RFC 9457 problem details: the status, its title and a short reason; the details of a
/// failure stay in the server's own log. No stack trace, message or SQL reaches the client.
/// </summary>
internal static class Problems
{
    public static ProblemHttpResult Refuse(string reason, int status = StatusCodes.Status400BadRequest) =>
        TypedResults.Problem(detail: reason, statusCode: status);

    /// <summary>Writes a problem from middleware, outside an endpoint.</summary>
    public static Task WriteAsync(HttpContext context, int status, string reason)
    {
        context.Response.StatusCode = status;
        var writer = context.RequestServices.GetRequiredService<IProblemDetailsService>();
        return writer.WriteAsync(new ProblemDetailsContext
        {
            HttpContext = context,
            ProblemDetails = { Status = status, Detail = reason },
        }).AsTask();
    }

    public static IServiceCollection AddQuadrelProblems(this IServiceCollection services) =>
        services.AddProblemDetails(options => options.CustomizeProblemDetails = context =>
        {
            // the framework's own answers (404, 405, 415, a body it could not read) say what they are in a few words too
            var problem = context.ProblemDetails;
            problem.Extensions.Remove("traceId");
            problem.Detail ??= problem.Status switch
            {
                StatusCodes.Status404NotFound => "not found",
                StatusCodes.Status405MethodNotAllowed => "method not allowed here",
                StatusCodes.Status415UnsupportedMediaType => "send application/json",
                StatusCodes.Status413PayloadTooLarge => "body too large",
                StatusCodes.Status500InternalServerError => "internal error",
                _ => null,
            };
        });

    /// <summary>
    /// Any exception becomes a problem with a bare status: 400 or 413 for a request the framework could not read,
    /// 499 for a client that went away, 500 for everything else.
    /// </summary>
    public static IApplicationBuilder UseSafeErrors(this IApplicationBuilder app) => app.UseExceptionHandler(new ExceptionHandlerOptions
    {
        StatusCodeSelector = error => error switch
        {
            BadHttpRequestException bad => bad.StatusCode,
            Microsoft.AspNetCore.Connections.ConnectionResetException => 499,
            _ => StatusCodes.Status500InternalServerError,
        },
        SuppressDiagnosticsCallback = context => context.Exception is BadHttpRequestException,
    });
}
