namespace UITemplate;

/// <summary>The shades of a colour preset entry.</summary>
public enum ColorShade
{
    Light = 0,
    Normal = 1,
    Dark = 2,
}
