using System.Security.Cryptography;

namespace Quadrel.Game.Board;

/// <summary>
/// Seeds of the device: drawn from the system's random source, or, with a seed of the host (<c>--seed</c>), a
/// fixed sequence from it, so a seeded run deals the same games every time.
/// </summary>
public sealed class LocalGameSeeds : IGameSeeds
{
    private readonly Lock _gate = new();
    private readonly bool _fixed;
    private ulong _state;

    public LocalGameSeeds(int? seed = null)
    {
        _fixed = seed is not null;
        _state = seed is { } s ? 0xA5A5_0F0F_C3C3_9696UL ^ (ulong)(uint)s : 0;
    }

    public void Prepare()
    {
    }

    public GameSeed Next() => new(LocalSeed());

    public ulong LocalSeed()
    {
        if (!_fixed)
        {
            Span<byte> bytes = stackalloc byte[8];
            RandomNumberGenerator.Fill(bytes);
            return BitConverter.ToUInt64(bytes);
        }
        lock (_gate)
        {
            // SplitMix64: each call the next seed of the sequence
            var z = _state += 0x9E37_79B9_7F4A_7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
            return z ^ (z >> 31);
        }
    }
}
