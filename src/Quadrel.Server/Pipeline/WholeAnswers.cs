using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Http.Features;

namespace Quadrel.Server.Pipeline;

/// <summary>
/// Answers go out whole: what an endpoint writes is held in the server's own output buffer (flushes are put off)
/// until the request ends, and then sent with its Content-Length in one write to the socket, where a JSON writer's
/// flush would otherwise send the headers with a first chunk and the end of the request a last one (two sends,
/// each a round of the kernel's network stack). An answer past <see cref="MaxHeld"/> bytes streams as before.
/// </summary>
internal static class WholeAnswers
{
    /// <summary>The most an answer may hold back before it streams (chunked) as it is written.</summary>
    public const int MaxHeld = 64 * 1024;

    public static IApplicationBuilder UseWholeAnswers(this IApplicationBuilder app) => app.Use(static async (context, next) =>
    {
        var original = context.Features.Get<IHttpResponseBodyFeature>();
        if (original is null)
        {
            await next(context).ConfigureAwait(false);
            return;
        }
        var held = new HeldBody(original);
        context.Features.Set<IHttpResponseBodyFeature>(held);
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch when (held.Writer.Written > 0 && !context.Response.HasStarted)
        {
            // part of an answer is out of reach in the output buffer: send it, so that the failure handling above
            // sees a started answer, as it would have without holding (the connection is then closed)
            context.Features.Set(original);
            await original.Writer.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            throw;
        }
        finally
        {
            context.Features.Set(original);
        }
        var response = context.Response;
        if (!response.HasStarted && held.Writer.Written > 0 && response.ContentLength is null
            && !response.Headers.ContainsKey(Microsoft.Net.Http.Headers.HeaderNames.TransferEncoding))
            response.ContentLength = held.Writer.Written;
    });

    private sealed class HeldBody(IHttpResponseBodyFeature original) : IHttpResponseBodyFeature
    {
        public HeldWriter Writer { get; } = new(original.Writer);

        PipeWriter IHttpResponseBodyFeature.Writer => Writer;

        // writes to the stream flush as they always did (and keep the server's rule on synchronous writes)
        public Stream Stream => original.Stream;

        public void DisableBuffering()
        {
            Writer.PassThrough = true;
            original.DisableBuffering();
        }

        public Task StartAsync(CancellationToken cancellationToken = default) => original.StartAsync(cancellationToken);

        public Task SendFileAsync(string path, long offset, long? count, CancellationToken cancellationToken = default) =>
            original.SendFileAsync(path, offset, count, cancellationToken);

        public Task CompleteAsync() => original.CompleteAsync();
    }

    /// <summary>The server's own writer, with its flushes put off until <see cref="MaxHeld"/> bytes wait.</summary>
    internal sealed class HeldWriter(PipeWriter inner) : PipeWriter
    {
        private long _waiting;

        public long Written { get; private set; }

        public bool PassThrough { get; set; }

        public override void Advance(int bytes)
        {
            inner.Advance(bytes);
            _waiting += bytes;
            Written += bytes;
        }

        public override Memory<byte> GetMemory(int sizeHint = 0) => inner.GetMemory(sizeHint);

        public override Span<byte> GetSpan(int sizeHint = 0) => inner.GetSpan(sizeHint);

        public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default)
        {
            if (!PassThrough && _waiting < MaxHeld) return new ValueTask<FlushResult>(new FlushResult(isCanceled: false, isCompleted: false));
            _waiting = 0;
            return inner.FlushAsync(cancellationToken);
        }

        public override ValueTask<FlushResult> WriteAsync(ReadOnlyMemory<byte> source, CancellationToken cancellationToken = default)
        {
            if (PassThrough || _waiting + source.Length >= MaxHeld)
            {
                Written += source.Length;
                _waiting = 0;
                return inner.WriteAsync(source, cancellationToken);
            }
            this.Write(source.Span);
            return new ValueTask<FlushResult>(new FlushResult(isCanceled: false, isCompleted: false));
        }

        public override bool CanGetUnflushedBytes => inner.CanGetUnflushedBytes;

        public override long UnflushedBytes => inner.UnflushedBytes;

        public override void CancelPendingFlush() => inner.CancelPendingFlush();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

        public override ValueTask CompleteAsync(Exception? exception = null) => inner.CompleteAsync(exception);
    }
}
