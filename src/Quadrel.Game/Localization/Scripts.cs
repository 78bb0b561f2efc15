namespace MultiLanguage;

/// <summary>The writing systems the manifest names (ISO 15924) and what the layout needs to know of them.</summary>
public static class Scripts
{
    public const string Latin = "Latn";
    public const string Cyrillic = "Cyrl";
    public const string SimplifiedHan = "Hans";
    public const string TraditionalHan = "Hant";
    public const string Japanese = "Jpan";
    public const string Korean = "Kore";

    /// <summary>Chinese, Japanese and Korean: Han characters (with kana or Hangul), no letter case.</summary>
    public static bool IsCjk(string? script) => script is SimplifiedHan or TraditionalHan or Japanese or Korean;
}
