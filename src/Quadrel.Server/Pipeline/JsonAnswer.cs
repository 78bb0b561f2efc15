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

    [ThreadStatic] private static Utf8JsonWriter? _writer;

    public static JsonAnswer<T> Ok<T>(T value, JsonTypeInfo<T> type) => new(value, type);

    /// <summary>Writes <paramref name="value"/> as the body of <paramref name="response"/>, synchronously, without a flush.</summary>
    public static void Write<T>(HttpResponse response, T value, JsonTypeInfo<T> type)
    {
        response.ContentType = ContentType;
        var body = response.BodyWriter;
        var writer = _writer;
        if (writer is null)
        {
            writer = new Utf8JsonWriter(body, new JsonWriterOptions { Encoder = type.Options.Encoder, SkipValidation = true });
            _writer = writer;
        }
        else writer.Reset(body);
        try
        {
            JsonSerializer.Serialize(writer, value, type);
            writer.Flush(); // into the output buffer only
        }
        finally
        {
            writer.Reset(); // holds no response past this one
        }
    }
}
