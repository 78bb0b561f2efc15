namespace Quadrel.Game.Matching;

/// <summary>
/// The length of an effect's animation clip. The match resolver only ever needs a clip's length (how long a
/// cleared ring, a line effect or the combo text stays); the effect components that play the animation read
/// the same length from the scene, so waits and animations always agree.
/// </summary>
public sealed class EffectClip(string name, float length)
{
    public string name { get; } = name;

    /// <summary>Seconds.</summary>
    public float length { get; } = length;

    public override string ToString() => name;
}
