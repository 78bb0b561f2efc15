using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Metadata;

namespace Quadrel.Server.Pipeline;

/// <summary>
/// A 200 answer in JSON, written at once by the wire contract's own generated serializer (its fast path) into the
/// server's output buffer: no asynchronous writer and no flush, so it leaves in the one send that ends the request.
/// </summary>
internal sealed class JsonAnswer<T>(T value, JsonTypeInfo<T> type) : IResult, IStatusCodeHttpResult, IValueHttpResult<T>, IValueHttpResult,
    IContentTypeHttpResult
{
    public T Value => value;

    object? IValueHttpResult.Value => value;

    public int? StatusCode => StatusCodes.Status200OK;

    public string ContentType => JsonAnswer.ContentType;

    public Task ExecuteAsync(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        JsonAnswer.Write(context.Response, value, type);
        return Task.CompletedTask;
    }
}

internal static class JsonAnswer
{
    public const string ContentType = "application/json; charset=utf-8";

    // answers are a few hundred bytes to a few kilobytes: one buffer a thread, written out to the response at once
    private const int KeptBuffer = 16 * 1024;

    [ThreadStatic] private static Utf8JsonWriter? _writer;
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;

    public static JsonAnswer<T> Ok<T>(T value, JsonTypeInfo<T> type) => new(value, type);

    /// <summary>
    /// Writes <paramref name="value"/> as the body of <paramref name="response"/>, synchronously, without a flush:
    /// the JSON is made in a buffer of the thread's and then copied to the response in one piece, so the server's
    /// output (which takes a lock for every piece asked of it) is asked once.
    /// </summary>
    public static void Write<T>(HttpResponse response, T value, JsonTypeInfo<T> type)
    {
        response.ContentType = ContentType;
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(1024);
        var writer = _writer;
        if (writer is null)
        {
            writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = type.Options.Encoder, SkipValidation = true });
            _writer = writer;
        }
        else writer.Reset(buffer);
        try
        {
            JsonSerializer.Serialize(writer, value, type);
            writer.Flush(); // into the thread's buffer
            response.ContentLength = buffer.WrittenCount;
            response.BodyWriter.Write(buffer.WrittenSpan);
        }
        finally
        {
            writer.Reset();
            // an unusually large answer does not keep its buffer
            if (buffer.Capacity > KeptBuffer) _buffer = null;
            else buffer.ResetWrittenCount();
        }
    }
}
