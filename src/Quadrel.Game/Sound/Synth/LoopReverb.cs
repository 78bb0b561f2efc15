using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quadrel.Game.Audio;

/// <summary>
/// A small mono room: four damped feedback combs in parallel, then two all-passes. Cheap enough to run
/// over a whole music loop at start-up; its tail dies within about a second and a half.
/// </summary>
internal sealed class LoopReverb
{
    private const float AllPassGain = 0.5f;

    private readonly float _feedback;
    private readonly float _damp;
    private DelayLine _comb0, _comb1, _comb2, _comb3, _allPass0, _allPass1;

    public LoopReverb(int sampleRate, float feedback = 0.8f, float damp = 0.35f)
    {
        double scale = sampleRate / 44100.0;
        _comb0 = new DelayLine(1116, scale);
        _comb1 = new DelayLine(1188, scale);
        _comb2 = new DelayLine(1277, scale);
        _comb3 = new DelayLine(1356, scale);
        _allPass0 = new DelayLine(556, scale);
        _allPass1 = new DelayLine(441, scale);
        _feedback = feedback;
        _damp = damp;
    }

    /// <summary>Feeds each input sample through and adds <paramref name="send"/> times the wet output to <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> output, float send)
    {
        // Working on local copies lets the JIT keep the lines' positions and filter states in registers.
        DelayLine c0 = _comb0, c1 = _comb1, c2 = _comb2, c3 = _comb3, a0 = _allPass0, a1 = _allPass1;
        float feedback = _feedback, damp = _damp;
        bool wet = !output.IsEmpty;
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            float sum = c0.Comb(x, feedback, damp) + c1.Comb(x, feedback, damp)
                + c2.Comb(x, feedback, damp) + c3.Comb(x, feedback, damp);
            float y = a1.AllPass(a0.AllPass(sum * 0.25f, AllPassGain), AllPassGain);
            if (wet) output[i] += send * y;
        }
        _comb0 = c0;
        _comb1 = c1;
        _comb2 = c2;
        _comb3 = c3;
        _allPass0 = a0;
        _allPass1 = a1;
    }

    private struct DelayLine
    {
        private readonly float[] _line;
        private int _pos;
        private float _filter;

        public DelayLine(int length44k, double scale) => _line = new float[Math.Max(1, (int)(length44k * scale))];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Comb(float input, float feedback, float damp)
        {
            ref float slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_line), _pos);
            float delayed = slot;
            // The low-pass in the loop makes highs fade faster than lows, as in a real room.
            _filter = delayed + (_filter - delayed) * damp;
            slot = input + _filter * feedback;
            if (++_pos == _line.Length) _pos = 0;
            return delayed;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float AllPass(float input, float gain)
        {
            ref float slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_line), _pos);
            float delayed = slot;
            slot = input + delayed * gain;
            if (++_pos == _line.Length) _pos = 0;
            return delayed - input * gain;
        }
    }
}
