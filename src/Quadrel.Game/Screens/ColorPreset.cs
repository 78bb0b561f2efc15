using Quadrel.Engine;

namespace UITemplate;

/// <summary>One named colour of the colour preset.</summary>
public sealed record ColorPreset(string ColorStringName, ColorName ColorName, ColorShade ColorShade, Color ColorPattern);
