using System.Numerics;

namespace MultiLanguage;

/// <summary>Screen sizes of one platform, as listed in <see cref="ScreenAndLanguages"/>.</summary>
public sealed class PlatformDimension
{
    public string PlatformName { get; init; } = "";
    public Vector2[] Dimensions { get; init; } = [];
}
