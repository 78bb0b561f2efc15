using System.Runtime.CompilerServices;

namespace Quadrel.Game.Audio;

/// <summary>
/// A small mono room: four damped feedback combs in parallel, then two all-passes. Cheap enough to run
/// over a whole music loop at start-up; its tail dies within about a second and a half.
/// </summary>
internal sealed class LoopReverb
{
    private static readonly int[] s_combLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] s_allPassLengths = [556, 441];

    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combFilter;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly float _feedback;
    private readonly float _damp;

    public LoopReverb(int sampleRate, float feedback = 0.8f, float damp = 0.35f)
    {
        double scale = sampleRate / 44100.0;
        _combs = new float[s_combLengths.Length][];
        for (int i = 0; i < _combs.Length; i++) _combs[i] = new float[Math.Max(1, (int)(s_combLengths[i] * scale))];
        _allPasses = new float[s_allPassLengths.Length][];
        for (int i = 0; i < _allPasses.Length; i++) _allPasses[i] = new float[Math.Max(1, (int)(s_allPassLengths[i] * scale))];
        _combPos = new int[_combs.Length];
        _combFilter = new float[_combs.Length];
        _allPassPos = new int[_allPasses.Length];
        _feedback = feedback;
        _damp = damp;
    }

    /// <summary>Feeds one sample in and returns the wet output (no dry signal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        float sum = 0f;
        for (int c = 0; c < _combs.Length; c++)
        {
            float[] line = _combs[c];
            int p = _combPos[c];
            float delayed = line[p];
            // The low-pass in the loop makes highs fade faster than lows, as in a real room.
            _combFilter[c] = delayed + (_combFilter[c] - delayed) * _damp;
            line[p] = input + _combFilter[c] * _feedback;
            _combPos[c] = ++p == line.Length ? 0 : p;
            sum += delayed;
        }
        float output = sum * 0.25f;
        for (int a = 0; a < _allPasses.Length; a++)
        {
            float[] line = _allPasses[a];
            int p = _allPassPos[a];
            float delayed = line[p];
            line[p] = output + delayed * 0.5f;
            output = delayed - output * 0.5f;
            _allPassPos[a] = ++p == line.Length ? 0 : p;
        }
        return output;
    }
}
