namespace Quadrel.Platform;

/// <summary>The 2 KB text that belongs to one counter value.</summary>
public static class SaveLoopPayload
{
    public static string For(int counter) => string.Create(2048, counter, static (span, c) =>
    {
        string digits = c.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < span.Length; i++)
            span[i] = digits[i % digits.Length];
    });
}
