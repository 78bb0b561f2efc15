using Quadrel.Engine;

namespace Ruvak;

/// <summary>
/// Gives the music source its clip once the worker rendering it is done, and starts it then unless the
/// player turned the music off, so the first frames never wait for the music.
/// </summary>
public sealed class MusicArrival : Component
{
    public Task<AudioClip>? Pending { get; set; }
    public AudioSource? Source { get; set; }
    public SoundManager? Manager { get; set; }

    protected override void Tick()
    {
        if (Pending is not { IsCompleted: true } pending || Source is null) return;
        Pending = null;
        Enabled = false;
        if (!pending.IsCompletedSuccessfully)
        {
            World.Log.Write($"The music could not be made: {pending.Exception?.GetBaseException().Message}");
            return;
        }
        Source.Clip = pending.Result;
        if (Manager is not null && !Manager.IsMusicOff()) Manager.ResumeMusic();
    }
}
