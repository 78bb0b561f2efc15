namespace Quadrel.Game.Audio;

/// <summary>One-pole low-pass filter; the high-pass output is the input minus the low-pass.</summary>
internal struct OnePole
{
    private readonly float _coefficient;
    private float _state;

    public OnePole(double cutoffHz, int sampleRate) =>
        _coefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate));

    public float LowPass(float input)
    {
        _state += _coefficient * (input - _state);
        return _state;
    }

    public float HighPass(float input) => input - LowPass(input);
}
