namespace UITemplate;

/// <summary>The names of the colour preset's entries.</summary>
public enum ColorName
{
    Green = 0,
    Blue = 1,
    Aquamarine = 2,
    Violet = 3,
    Pink = 4,
    Red = 5,
    Orange = 6,
    Yellow = 7,
    Brown = 8,
    Gray = 9,
}
