using Quadrel.Engine;

namespace Ruvak;

/// <summary>One named effect and how many of its plays are under way.</summary>
public sealed class Sound
{
    public AudioClip? clip;
    public int simultaneousPlayCount;
}
