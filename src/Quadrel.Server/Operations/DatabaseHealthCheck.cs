using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Operations;

/// <summary>Ready only while the database answers a query within two seconds.</summary>
internal sealed class DatabaseHealthCheck(GameStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        using var time = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        time.CancelAfter(TimeSpan.FromSeconds(2));
        try
        {
            return await store.PingAsync(time.Token).ConfigureAwait(false)
                ? HealthCheckResult.Healthy()
                : HealthCheckResult.Unhealthy("the database gave a wrong answer");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or OperationCanceledException or InvalidOperationException
            or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            // the reason stays in the server's log; the probe says only that it is not ready
            return HealthCheckResult.Unhealthy("the database does not answer: " + e.Message);
        }
    }
}
