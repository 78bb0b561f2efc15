using Quadrel.Engine;
using Quadrel.Game.Audio;
using Ruvak;

namespace Quadrel.Game.Scene;

/// <summary>Builds the sound manager with its effects source, the looping music source and the synthesized clips.</summary>
public static class SoundScene
{
    /// <summary>Music sits well below the effects.</summary>
    public const float MusicVolume = 0.8f;

    // the clips are immutable and always the same, so one rendering serves every game of the process; the
    // music, by far the largest, renders on a worker and joins its source when done
    private static readonly Lazy<AudioClip[]> _effects = new(() =>
        [SoundSynth.CreateButton(), SoundSynth.CreateLineDestroy(), SoundSynth.CreateDropRing(), SoundSynth.CreateGameOver()],
        LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Task<AudioClip>> _music = new(() => Task.Run(() => SoundSynth.CreateMusic()),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts rendering the clips on workers, so that a host can have them made while it opens its window.</summary>
    public static Task Prepare()
    {
        _ = _music.Value;
        return Task.Run(() => _ = _effects.Value);
    }

    /// <summary>
    /// For a run that will play no sound (no audio device): the clips' samples are let go, the music's once it is
    /// rendered; their lengths stay, and later games of the run are built with them as before.
    /// </summary>
    public static void DropSamples()
    {
        _ = _music.Value.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) t.Result.DropSamples();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        if (_effects.IsValueCreated)
            foreach (var clip in _effects.Value) clip.DropSamples();
    }

    public static SoundManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var music = _music.Value;
        var effects = _effects.Value;
        var node = world.CreateNode("SoundManager");
        node.AddComponent<AudioSource>();
        var manager = node.AddComponent<SoundManager>();
        manager.button.clip = effects[0];
        manager.lineDestroy.clip = effects[1];
        manager.dropRing.clip = effects[2];
        manager.gameOver.clip = effects[3];
        var musicNode = world.CreateNode("Music", node);
        var source = musicNode.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = MusicVolume;
        manager.MusicSource = source;
        // a music already made (a later game of the process) plays from the start; else it joins when ready
        if (music.IsCompletedSuccessfully) source.Clip = music.Result;
        else
        {
            var arrival = musicNode.AddComponent<MusicArrival>();
            arrival.Pending = music;
            arrival.Source = source;
            arrival.Manager = manager;
        }
        return manager;
    }
}
