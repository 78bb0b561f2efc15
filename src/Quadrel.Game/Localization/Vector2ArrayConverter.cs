/*
 * Maps a Vector2 to and from a JSON array of exactly two numbers, X first, for the screen sizes in
 * PlatformDimension.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace MultiLanguage;

/// <summary>Reads and writes a 2D size as a JSON array of two numbers, [width, height].</summary>
internal sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a size is an array [width, height]");
        reader.Read();
        // With [5] the second GetSingle meets the closing bracket and throws
        // InvalidOperationException, which SettingsAsset.TryLoad also handles.
        var x = reader.GetSingle();
        reader.Read();
        var y = reader.GetSingle();
        reader.Read();
        // With [1, 2, 3] the token here is 3, so it is refused; a converter must finish on its
        // value's last token.
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a size has two numbers");
        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
