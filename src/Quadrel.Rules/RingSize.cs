namespace Quadrel.Rules;

/// <summary>The three ring sizes; the values are those of the scene's ring type.</summary>
public enum RingSize
{
    Big = 0,
    Normal = 1,
    Small = 2,
}
