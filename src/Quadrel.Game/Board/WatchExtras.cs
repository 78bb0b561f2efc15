using System.Buffers.Binary;
using System.Numerics;

namespace Quadrel.Game.Board;

/// <summary>
/// What a replay carries for watching only: the spawn point's home where the game was played and the pointer's path
/// of each placement dragged by hand, in world units with the milliseconds since its press. Verification never
/// reads it; watching reads it as untrusted bytes and plays any part it cannot read as a plain drag.
/// <para>Bytes: version 1, home x and y (32-bit floats), the number of paths, then per path the move's index, the
/// number of samples and per sample the milliseconds since the one before and x, y in thousandths of a unit
/// (16 bits each); counts and gaps as unsigned LEB128, numbers little-endian.</para>
/// </summary>
public static class WatchExtras
{
    public const byte Version = 1;

    /// <summary>A drag longer than this keeps every other sample until it fits: enough to show how it went.</summary>
    public const int MaxSamplesPerPath = 600;

    private const int MaxPaths = 250_000;
    private const float Scale = 1000f;

    public static byte[] Write(Vector2 home, IReadOnlyDictionary<int, IReadOnlyList<DragSample>> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var bytes = new List<byte>(16 + paths.Count * 32) { Version };
        Float(bytes, home.X);
        Float(bytes, home.Y);
        Count(bytes, paths.Count);
        foreach (var (move, path) in paths.OrderBy(p => p.Key))
        {
            var samples = Thin(path);
            Count(bytes, move);
            Count(bytes, samples.Count);
            var before = 0;
            foreach (var s in samples)
            {
                var ms = Math.Max(before, s.Milliseconds);
                Count(bytes, ms - before);
                before = ms;
                Short(bytes, s.Position.X);
                Short(bytes, s.Position.Y);
            }
        }
        return bytes.ToArray();
    }

    /// <summary>The home and the paths by move index; false (and nothing) for bytes this version cannot read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Vector2 home, out Dictionary<int, IReadOnlyList<DragSample>> paths)
    {
        home = default;
        paths = new Dictionary<int, IReadOnlyList<DragSample>>();
        var at = 0;
        if (bytes.Length < 9 || bytes[0] != Version) return false;
        at = 1;
        home = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]));
        at += 8;
        if (!float.IsFinite(home.X) || !float.IsFinite(home.Y)) return Fail(paths);
        if (!TryCount(bytes, ref at, MaxPaths, out var count)) return Fail(paths);
        for (var i = 0; i < count; i++)
        {
            if (!TryCount(bytes, ref at, MaxPaths, out var move) || !TryCount(bytes, ref at, MaxSamplesPerPath, out var n)) return Fail(paths);
            if (bytes.Length - at < n * 5) return Fail(paths);
            var samples = new DragSample[n];
            var ms = 0L;
            for (var k = 0; k < n; k++)
            {
                if (!TryCount(bytes, ref at, 60_000, out var gap) || bytes.Length - at < 4) return Fail(paths);
                ms += gap;
                if (ms > 10 * 60_000) return Fail(paths);
                var x = BinaryPrimitives.ReadInt16LittleEndian(bytes[at..]) / Scale;
                var y = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 2)..]) / Scale;
                at += 4;
                samples[k] = new DragSample((int)ms, new Vector2(x, y));
            }
            paths[move] = samples;
        }
        return at == bytes.Length || Fail(paths);
    }

    private static bool Fail(Dictionary<int, IReadOnlyList<DragSample>> paths)
    {
        paths.Clear();
        return false;
    }

    private static IReadOnlyList<DragSample> Thin(IReadOnlyList<DragSample> path)
    {
        if (path.Count <= MaxSamplesPerPath) return path;
        var step = (path.Count + MaxSamplesPerPath - 2) / (MaxSamplesPerPath - 1);
        var kept = new List<DragSample>(MaxSamplesPerPath);
        for (var i = 0; i < path.Count - 1 && kept.Count < MaxSamplesPerPath - 1; i += step) kept.Add(path[i]);
        // the release is where the piece went: always kept
        kept.Add(path[^1]);
        return kept;
    }

    private static void Float(List<byte> bytes, float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        foreach (var x in b) bytes.Add(x);
    }

    private static void Short(List<byte> bytes, float value)
    {
        var v = (short)Math.Clamp(MathF.Round(value * Scale), short.MinValue, short.MaxValue);
        bytes.Add((byte)v);
        bytes.Add((byte)(v >> 8));
    }

    private static void Count(List<byte> bytes, long value)
    {
        var v = (ulong)value;
        while (v >= 0x80)
        {
            bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }
        bytes.Add((byte)v);
    }

    private static bool TryCount(ReadOnlySpan<byte> bytes, ref int at, long max, out int value)
    {
        value = 0;
        ulong v = 0;
        for (var shift = 0; shift <= 35; shift += 7)
        {
            if (at >= bytes.Length) return false;
            var b = bytes[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (v > (ulong)max) return false;
                value = (int)v;
                return true;
            }
        }
        return false;
    }
}
