using Quadrel.Game.Audio;

namespace Quadrel.Game.Tests.Synth;

/// <summary>Renders the bank once for the whole test class; the clips are never modified by the tests.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundSynth.CreateAll();
}
