using System.Text.Json.Serialization;

namespace MultiLanguage;

/// <summary>Reads and writes an enum by its member name and refuses numbers.</summary>
internal sealed class NamedEnumConverter<TEnum>() : JsonStringEnumConverter<TEnum>(namingPolicy: null, allowIntegerValues: false)
    where TEnum : struct, Enum;
