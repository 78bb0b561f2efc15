using Quadrel.Engine;

namespace Quadrel.Game.Services;

/// <summary>
/// Runs the service's operations and hands their results to the frame thread, one at a time and in the order
/// they arrive. A provider that throws, returns nothing or never finishes still ends the operation: with
/// <see cref="ServiceStatus.InternalError"/>, or <see cref="ServiceStatus.TimeoutError"/> after
/// <see cref="Timeout"/>. Once the game closes (<see cref="Close"/>) nothing more is handed over.
/// </summary>
internal sealed class ServiceCalls
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    private readonly MainThreadDispatcher? _dispatcher;
    private readonly Action<string> _log;
    private readonly CancellationTokenSource _closing = new();

    /// <param name="dispatcher">The frame thread; null completes on the calling thread (only for calls made on it).</param>
    public ServiceCalls(MainThreadDispatcher? dispatcher, Action<string> log)
    {
        _dispatcher = dispatcher;
        _log = log;
    }

    /// <summary>How long an operation may take before it ends as a time-out.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    public CancellationToken Closing => _closing.Token;

    /// <summary>Starts <paramref name="start"/> and calls <paramref name="done"/> on the frame thread with its result.</summary>
    public void Run<T>(string what, Func<CancellationToken, Task<T>> start, Func<ServiceStatus, T> failure, Action<T> done)
        where T : class
    {
        Task<T> task;
        try
        {
            task = start(_closing.Token) ?? Task.FromResult<T>(null!);
        }
        catch (Exception e)
        {
            _log($"Game service {what} failed: {e.Message}");
            Hand(done, failure(ServiceStatus.InternalError));
            return;
        }
        _ = Finish(what, task, failure, done);
    }

    /// <summary>The same for an operation that ends with a status only.</summary>
    public void Run(string what, Func<CancellationToken, Task<ServiceStatus>> start, Action<ServiceStatus> done) =>
        Run(what, async token => (object)await start(token).ConfigureAwait(false), status => status,
            result => done(result is ServiceStatus status ? status : ServiceStatus.InternalError));

    /// <summary>Stops handing results over; operations still running end unseen.</summary>
    public void Close()
    {
        if (_closing.IsCancellationRequested) return;
        _closing.Cancel();
    }

    private async Task Finish<T>(string what, Task<T> task, Func<ServiceStatus, T> failure, Action<T> done) where T : class
    {
        T? result;
        try
        {
            result = await task.WaitAsync(Timeout, _closing.Token).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            _log($"Game service {what} did not answer within {Timeout.TotalSeconds:0} s");
            result = failure(ServiceStatus.TimeoutError);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            _log($"Game service {what} failed: {e.Message}");
            result = failure(ServiceStatus.InternalError);
        }
        Hand(done, result ?? failure(ServiceStatus.InternalError));
    }

    private void Hand<T>(Action<T> done, T result)
    {
        if (_closing.IsCancellationRequested) return;
        if (_dispatcher is null) done(result);
        else _dispatcher.Post(() =>
        {
            if (!_closing.IsCancellationRequested) done(result);
        });
    }
}
