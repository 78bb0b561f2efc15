namespace Quadrel.Game.Audio;

/// <summary>Deterministic white noise (xorshift32), so every start-up renders the same sounds.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }
}
