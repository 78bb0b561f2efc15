namespace Quadrel.Rules;

/// <summary>
/// The dealer's random source: counter-based, so the draws of deal k depend only on the game's seed and k. A game
/// rebuilt from its moves, on any machine and after any restart of the program, deals exactly what it dealt.
/// SplitMix64 steps; bounded draws by multiply-and-reject, so every value of a range is equally likely.
/// </summary>
internal struct DealRandom
{
    private ulong _state;

    public DealRandom(ulong seed, ulong deal)
    {
        // two mixing rounds separate neighbouring seeds and neighbouring deals
        _state = Mix(Mix(seed ^ 0x51_7C_C1_B7_27_22_0A_95UL) + deal * 0x9E37_79B9_7F4A_7C15UL);
    }

    /// <summary>A value from 0 to <paramref name="count"/> − 1, each equally likely.</summary>
    public int Below(int count)
    {
        if (count <= 1) return 0;
        var n = (ulong)count;
        while (true)
        {
            var x = Next();
            var m = Math.BigMul(x, n, out var low);
            if (low >= n || low >= (0UL - n) % n) return (int)m;
        }
    }

    private ulong Next()
    {
        _state += 0x9E37_79B9_7F4A_7C15UL;
        return Mix(_state);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
