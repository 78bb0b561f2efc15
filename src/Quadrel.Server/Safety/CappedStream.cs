/*
 * Passes reads through to the inner stream and adds up the bytes they return, so a body of
 * undeclared length is stopped once its total passes the cap. Disposing the wrapper leaves the
 * inner stream open.
 */
namespace Quadrel.Server.Safety;

/// <summary>A request body that refuses to yield more than its cap (whatever the server underneath enforces).</summary>
internal sealed class CappedStream(Stream inner, long cap) : Stream
{
    private long _read;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    /// <summary>
    /// Goes through the Memory overload so that the bytes are counted once.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    private int Count(int read)
    {
        // The total is raised before the check and never lowered, so after one refusal later reads
        // throw too. With a cap of 8192, reads of 8000 and 192 pass, and one more byte throws.
        _read += read;
        if (_read > cap) throw new BadHttpRequestException("body too large", StatusCodes.Status413PayloadTooLarge);
        return read;
    }
}
