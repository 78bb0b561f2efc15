namespace MultiLanguage;

/// <summary>The letter case a label applies to every text it stores.</summary>
public enum CaseFormat
{
    Normal = 0,
    UpperCase = 1,
    LowerCare = 2,
}
