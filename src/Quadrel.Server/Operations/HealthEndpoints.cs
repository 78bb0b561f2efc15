using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quadrel.Server.Pipeline;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Operations;

/// <summary>
/// <c>/health/live</c>: the process answers (<c>/health</c> too, as before); <c>/health/ready</c>: the database
/// answers as well, so a load balancer sends players elsewhere while it is away. 200 <c>{"status":"ok"}</c> or
/// 503 <c>{"status":"unavailable"}</c>.
/// </summary>
internal static class HealthEndpoints
{
    public const string ReadyTag = "ready";

    public static void Map(IEndpointRouteBuilder app)
    {
        var live = new HealthCheckOptions { Predicate = _ => false, ResponseWriter = WriteAsync };
        app.MapHealthChecks("/health", live).AllowAnonymous().DisableRateLimiting();
        app.MapHealthChecks("/health/live", live).AllowAnonymous().DisableRateLimiting();
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = c => c.Tags.Contains(ReadyTag), ResponseWriter = WriteAsync })
            .AllowAnonymous().DisableRateLimiting();
    }

    private static Task WriteAsync(HttpContext context, HealthReport report)
    {
        context.Response.Headers.CacheControl = "no-store";
        var status = report.Status == HealthStatus.Healthy ? "ok" : "unavailable";
        JsonAnswer.Write(context.Response, new Health(status), ServiceJson.Default.Health);
        return Task.CompletedTask;
    }
}
