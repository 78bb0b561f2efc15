/*
 * Turns a replay into the bytes that ReplayCodec's files carry and back again. The fields have no
 * names or lengths of their own, so the writing and reading sides must list them in the same order
 * and widths, and a change to one needs the same change in the other. Writing stores the header
 * and then packs the frames into records; reading checks each range as it goes and unpacks the
 * records until the stored frame count is reached. The limits are shared with ReplayRecorder,
 * which drops a game that passes the frame or event limit instead of keeping a replay that reading
 * would refuse.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Platform.Replays;

/// <summary>
/// The payload of a replay file: canvas size, seed, platform and network state, the start (colour count, score counter, coins, score, combo,
/// the saved game's text or none), the end time, the outcome (score, placements, colour count), then the frames
/// as records: a run of frames without input and of one length, or one frame with its events (each its kind,
/// then the pointer position for pointer events, the key for a key press).
/// </summary>
internal static class ReplayPayload
{
    /// <summary>
    /// 864,000 frames, which is four hours at 60 frames a second.
    /// </summary>
    public const int MaxFrames = 4 * 60 * 60 * 60;
    /// <summary>
    /// Must stay at or below 255, because a frame's event count is stored in one byte.
    /// </summary>
    public const int MaxEventsPerFrame = 64;
    public const int MinCanvasSide = 64;
    public const int MaxCanvasSide = 16384;
    public const float MaxFrameSeconds = 1f;
    private const float MaxCoordinate = 1_000_000f;
    /// <summary>
    /// These values are stored in the payload, so changing them makes existing replays unreadable.
    /// </summary>
    private const byte RunTag = 0, FrameTag = 1;
    /// <summary>
    /// Matched with exact case; ReplayRecorder trims and lower-cases its platform name before
    /// storing it.
    /// </summary>
    private static readonly string[] _platforms = ["desktop", "android", "iphone", "other"];

    public static byte[] Write(Replay r)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, ReplayCodec.Utf8, leaveOpen: true))
        {
            // Without checked, a side of 65,600 would wrap to 64 and read back as a valid but
            // wrong canvas; now it throws OverflowException.
            w.Write(checked((ushort)r.CanvasWidth));
            w.Write(checked((ushort)r.CanvasHeight));
            w.Write(r.Seed);
            w.Write(r.Platform);
            w.Write(r.Online);
            var s = r.Start;
            w.Write(s.ColorCount);
            w.Write(s.ScoreCounter);
            w.Write(s.Coins);
            w.Write(s.Score);
            w.Write(s.Combo);
            // The flag keeps a missing saved game distinct from an empty one.
            w.Write(s.SavedGame is not null);
            if (s.SavedGame is not null) w.Write(s.SavedGame);
            // Only the instant is kept, to the millisecond; the offset is lost and reads back as
            // UTC.
            w.Write(r.EndedAt.ToUnixTimeMilliseconds());
            w.Write(r.Score);
            w.Write(r.Placements);
            w.Write(r.ColorCountReached);
            // Counts frames, not records: a run of 300 adds 300 here but is one record below.
            w.Write(r.Frames.Count);
            WriteFrames(w, r.Frames);
        }
        return stream.ToArray();
    }

    private static void WriteFrames(BinaryWriter w, IReadOnlyList<ReplayFrame> frames)
    {
        for (var i = 0; i < frames.Count;)
        {
            var f = frames[i];
            if (f.Events.Count > 0)
            {
                w.Write(FrameTag);
                w.Write(f.Seconds);
                w.Write((byte)f.Events.Count);
                foreach (var e in f.Events)
                {
                    w.Write((byte)e.Kind);
                    // Back and FocusLost end after their kind byte, so HasPosition must agree with
                    // the cases Event reads without coordinates.
                    if (e.HasPosition)
                    {
                        w.Write(e.Position.X);
                        w.Write(e.Position.Y);
                    }
                    else if (e.Kind == InputEventKind.Key) w.Write((byte)e.Key);
                }
                i++;
                continue;
            }
            // Extends the run until a frame has input or another length. Three empty frames of one
            // length, a frame with a press, then another empty one become a run of 3, a frame
            // record and a run of 1. Comparing bits means only lengths that read back identically
            // are merged.
            var run = 1;
            while (i + run < frames.Count && frames[i + run].Events.Count == 0
                && BitConverter.SingleToInt32Bits(frames[i + run].Seconds) == BitConverter.SingleToInt32Bits(f.Seconds)) run++;
            w.Write(RunTag);
            w.Write7BitEncodedInt(run);
            w.Write(f.Seconds);
            i += run;
        }
    }

    public static Replay Read(byte[] payload)
    {
        // Truncated or garbled input surfaces as ReplayFormatException, the one type
        // ReplayVerifier and ReplayViewer catch when reading.
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload, writable: false), ReplayCodec.Utf8);
            int width = r.ReadUInt16(), height = r.ReadUInt16();
            if (width is < MinCanvasSide or > MaxCanvasSide || height is < MinCanvasSide or > MaxCanvasSide)
                throw new ReplayFormatException($"the replay's canvas {width}x{height} is out of range");
            var seed = r.ReadInt32();
            var platform = r.ReadString();
            if (!_platforms.Contains(platform)) throw new ReplayFormatException("the replay names an unknown platform");
            var online = r.ReadBoolean();
            int colours = r.ReadInt32(), counter = r.ReadInt32(), coins = r.ReadInt32(), score = r.ReadInt32(), combo = r.ReadInt32();
            if (colours is < 1 or > 64 || counter < 0 || coins < 0 || score < 0 || combo < 0)
                throw new ReplayFormatException("the replay's start is out of range");
            string? saved = null;
            if (r.ReadBoolean())
            {
                saved = r.ReadString();
                if (saved.Length > GameStart.MaxSavedGameLength) throw new ReplayFormatException("the replay's saved game is too long");
            }
            // An end time outside what FromUnixTimeMilliseconds accepts is clamped, not refused.
            var ended = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(r.ReadInt64(), 0, 253_402_300_799_999));
            int final = r.ReadInt32(), placements = r.ReadInt32(), reached = r.ReadInt32();
            if (final < 0 || placements < 0 || reached is < 1 or > 64)
                throw new ReplayFormatException("the replay's outcome is out of range");
            var count = r.ReadInt32();
            if (count is < 1 or > MaxFrames) throw new ReplayFormatException($"the replay's frame count {count} is out of range");
            var frames = ReadFrames(r, count);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new ReplayFormatException("the replay has data after its last frame");
            return new Replay
            {
                CanvasWidth = width, CanvasHeight = height, Seed = seed, Platform = platform, Online = online,
                Start = new GameStart(saved, colours, counter, coins, score, combo),
                Frames = frames, Score = final, Placements = placements, ColorCountReached = reached, EndedAt = ended,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayFormatException("the replay's contents are malformed: " + ReplayCodec.Describe(e), e);
        }
    }

    private static List<ReplayFrame> ReadFrames(BinaryReader r, int count)
    {
        // The count is only a claim at this point, so the initial capacity stops at 65,536 and the
        // list grows as records really arrive.
        var frames = new List<ReplayFrame>(Math.Min(count, 1 << 16));
        while (frames.Count < count)
        {
            var tag = r.ReadByte();
            if (tag == RunTag)
            {
                var run = r.Read7BitEncodedInt();
                var seconds = Seconds(r);
                // With a count of 10 and 7 frames read, a run of 3 fits and 4 is refused. This
                // comes before the loop, so a huge run adds nothing.
                if (run < 1 || run > count - frames.Count) throw new ReplayFormatException("the replay's frames do not add up");
                var empty = new ReplayFrame(seconds, []);
                for (var i = 0; i < run; i++) frames.Add(empty);
            }
            else if (tag == FrameTag)
            {
                var seconds = Seconds(r);
                var n = r.ReadByte();
                // Zero is refused too, since frames without input are written as runs.
                if (n is < 1 or > MaxEventsPerFrame) throw new ReplayFormatException("a frame of the replay has too many events");
                var events = new InputEvent[n];
                for (var i = 0; i < n; i++) events[i] = Event(r);
                frames.Add(new ReplayFrame(seconds, events));
            }
            else throw new ReplayFormatException($"the replay holds an unknown record {tag}");
        }
        return frames;
    }

    private static float Seconds(BinaryReader r)
    {
        var s = r.ReadSingle();
        // The negated form also rejects NaN, for which every comparison is false.
        if (!(s > 0f && s <= MaxFrameSeconds)) throw new ReplayFormatException("a frame of the replay has an impossible length");
        return s;
    }

    private static InputEvent Event(BinaryReader r)
    {
        var kind = (InputEventKind)r.ReadByte();
        if (!Enum.IsDefined(kind)) throw new ReplayFormatException($"the replay holds an unknown input event {(byte)kind}");
        if (kind == InputEventKind.Key)
        {
            var key = (Key)r.ReadByte();
            if (!Enum.IsDefined(key)) throw new ReplayFormatException($"the replay holds an unknown key {(byte)key}");
            return InputEvent.KeyPress(key);
        }
        // Neither kind has coordinates in the stream; reading them here would swallow the bytes of
        // the next event or record.
        if (kind is InputEventKind.Back or InputEventKind.FocusLost) return new InputEvent(kind, Vector2.Zero);
        float x = r.ReadSingle(), y = r.ReadSingle();
        // NaN would pass the magnitude comparisons, hence the separate finite checks.
        if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > MaxCoordinate || MathF.Abs(y) > MaxCoordinate)
            throw new ReplayFormatException("the replay holds a pointer position out of range");
        return new InputEvent(kind, new Vector2(x, y));
    }
}
