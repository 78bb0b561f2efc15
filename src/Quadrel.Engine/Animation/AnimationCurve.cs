namespace Quadrel.Engine;

/// <summary>
/// A curve through keyframes with flat tangents: between two keys the value eases from one to the next with
/// zero slope at both (3u² − 2u³), and before the first and after the last key it stays at that key's value.
/// Keys are kept sorted by time; keys at equal times keep the order they were given in.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key after any keys at the same time; returns its index.</summary>
    public int AddKey(float time, float value)
    {
        var index = IndexAfter(time);
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = new Keyframe(time, value);
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>The value at <paramref name="time"/>; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = IndexAfter(time) - 1; // keys[i].Time <= time < keys[i + 1].Time
        var a = keys[i];
        var b = keys[i + 1];
        var u = (time - a.Time) / (b.Time - a.Time);
        return a.Value + (b.Value - a.Value) * (u * u * (3f - 2f * u));
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key before it): for on/off properties.</summary>
    public float EvaluateStep(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        var i = IndexAfter(time) - 1;
        return keys[Math.Max(i, 0)].Value;
    }

    // the index of the first key later than time
    private int IndexAfter(float time)
    {
        int lo = 0, hi = _keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
