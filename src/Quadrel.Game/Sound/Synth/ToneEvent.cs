namespace Quadrel.Game.Audio;

/// <summary>One tone of a score, placed at a sample position: what <see cref="Tone"/> renders.</summary>
internal readonly record struct ToneEvent(
    int Start, int Length, Wavetable Table, double Frequency, float Amplitude, Envelope Envelope);
