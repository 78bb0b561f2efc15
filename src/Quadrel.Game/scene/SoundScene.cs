using Quadrel.Engine;
using Quadrel.Game.Audio;
using Ruvak;

namespace Quadrel.Game.Scene;

/// <summary>Builds the sound manager with its effects source, the looping music source and the synthesized clips.</summary>
public static class SoundScene
{
    /// <summary>Music sits well below the effects.</summary>
    public const float MusicVolume = 0.8f;

    // the clips are immutable and always the same, so one rendering serves every game of the process
    private static readonly Lazy<SoundBank> _bank = new(() => SoundSynth.CreateAll(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bank = _bank.Value;
        var node = world.CreateNode("SoundManager");
        node.AddComponent<AudioSource>();
        var manager = node.AddComponent<SoundManager>();
        manager.button.clip = bank.Button;
        manager.lineDestroy.clip = bank.LineDestroy;
        manager.dropRing.clip = bank.DropRing;
        manager.gameOver.clip = bank.GameOver;
        var music = world.CreateNode("Music", node).AddComponent<AudioSource>();
        music.Clip = bank.Music;
        music.Loop = true;
        music.Volume = MusicVolume;
        manager.MusicSource = music;
        return manager;
    }
}
