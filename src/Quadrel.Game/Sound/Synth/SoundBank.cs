using Quadrel.Engine;

namespace Quadrel.Game.Audio;

/// <summary>The game's synthesized clips: the four effects and the music loop.</summary>
public sealed class SoundBank
{
    public const string ButtonName = "button";
    public const string LineDestroyName = "lineDestroy";
    public const string DropRingName = "dropRing";
    public const string GameOverName = "gameOver";
    public const string MusicName = "music";

    public SoundBank(AudioClip button, AudioClip lineDestroy, AudioClip dropRing, AudioClip gameOver, AudioClip music)
    {
        Button = button ?? throw new ArgumentNullException(nameof(button));
        LineDestroy = lineDestroy ?? throw new ArgumentNullException(nameof(lineDestroy));
        DropRing = dropRing ?? throw new ArgumentNullException(nameof(dropRing));
        GameOver = gameOver ?? throw new ArgumentNullException(nameof(gameOver));
        Music = music ?? throw new ArgumentNullException(nameof(music));
        Clips = [button, lineDestroy, dropRing, gameOver, music];
    }

    /// <summary>Button click and screen change.</summary>
    public AudioClip Button { get; }

    /// <summary>Rings cleared, and each combo repetition.</summary>
    public AudioClip LineDestroy { get; }

    /// <summary>A piece dropped on a dot.</summary>
    public AudioClip DropRing { get; }

    /// <summary>No piece fits any more.</summary>
    public AudioClip GameOver { get; }

    /// <summary>The background music; its end joins its start, so it is meant to be looped.</summary>
    public AudioClip Music { get; }

    /// <summary>All five clips: the effects in the order above, then the music.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>The clip named <paramref name="name"/> (ordinal match), or null.</summary>
    public AudioClip? Find(string name)
    {
        foreach (AudioClip clip in Clips)
            if (string.Equals(clip.Name, name, StringComparison.Ordinal)) return clip;
        return null;
    }
}
