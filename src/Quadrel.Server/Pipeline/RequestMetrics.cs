using System.Collections.Concurrent;
using System.Diagnostics;
using Prometheus;

namespace Quadrel.Server.Pipeline;

/// <summary>
/// <c>http_request_duration_seconds</c> by status class, method and route (its <c>_count</c> counts the requests),
/// with the labels and buckets of prometheus-net's own HTTP middleware, but each request's series looked up once per
/// route, method and status class and then kept: no label strings built, no exemplar, per request.
/// </summary>
internal static class RequestMetrics
{
    private static readonly string[] _labels = ["code", "method", "controller", "action", "endpoint"];
    private static readonly string[] _methods = ["GET", "POST", "PUT", "DELETE", "PATCH", "HEAD", "OPTIONS", "TRACE", "CONNECT"];

    public static IApplicationBuilder UseRequestMetrics(this IApplicationBuilder app, IMetricFactory factory)
    {
        var duration = factory.CreateHistogram("http_request_duration_seconds",
            "The duration of HTTP requests processed by an ASP.NET Core application.", _labels,
            new HistogramConfiguration { Buckets = Histogram.ExponentialBuckets(0.001, 2, 16) });
        var series = new ConcurrentDictionary<Key, Histogram.Child>();
        return app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context).ConfigureAwait(false);
            }
            finally
            {
                var key = new Key(context.GetEndpoint(), Method(context.Request.Method), context.Response.StatusCode / 100);
                if (!series.TryGetValue(key, out var child))
                {
                    var route = (key.Endpoint as RouteEndpoint)?.RoutePattern.RawText ?? "";
                    child = series.GetOrAdd(key, duration.WithLabels(key.Class + "xx", key.Method, "", "", route));
                }
                child.Observe(Stopwatch.GetElapsedTime(started).TotalSeconds);
            }
        });
    }

    // a method outside the standard ones is one series, not one per name a client makes up
    private static string Method(string method)
    {
        foreach (var known in _methods)
        {
            if (ReferenceEquals(method, known) || string.Equals(method, known, StringComparison.OrdinalIgnoreCase)) return known;
        }
        return "OTHER";
    }

    private readonly record struct Key(Endpoint? Endpoint, string Method, int Class);
}
