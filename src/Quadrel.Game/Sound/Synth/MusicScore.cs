namespace Quadrel.Game.Audio;

/// <summary>
/// The background loop: twelve bars of 4/4 at 90 beats per minute (32 s) in C major, a pad holding one
/// chord a bar, a plucked arpeggio in eighths and a slow pentatonic melody above. The last bar is a
/// suspended G that falls back into the opening C, so the loop has no audible end.
/// </summary>
internal static class MusicScore
{
    public const int BeatsPerBar = 4;
    public const int Bars = 12;
    public const int Beats = BeatsPerBar * Bars;
    public const double BeatsPerMinute = 90.0;
    public const double LoopSeconds = Beats * 60.0 / BeatsPerMinute;

    /// <summary>Pad voicing per bar (MIDI notes): a low root, then three close upper voices.</summary>
    public static readonly int[][] Chords =
    [
        [48, 55, 59, 64], // Cmaj7
        [45, 55, 60, 64], // Am7
        [41, 57, 60, 64], // Fmaj7
        [43, 55, 59, 62], // G
        [48, 55, 59, 64], // Cmaj7
        [40, 55, 59, 62], // Em7
        [41, 57, 60, 64], // Fmaj7
        [43, 55, 59, 62], // G
        [45, 55, 60, 64], // Am7
        [41, 57, 60, 64], // Fmaj7
        [48, 55, 62, 64], // Cadd9
        [43, 55, 60, 62], // Gsus4
    ];

    /// <summary>Arpeggio per bar, eight eighth notes each (MIDI; 0 is a rest).</summary>
    public static readonly int[][] Arpeggio =
    [
        [55, 60, 64, 67, 72, 67, 64, 60],
        [57, 60, 64, 69, 72, 69, 64, 60],
        [57, 60, 62, 69, 72, 69, 62, 60],
        [55, 62, 67, 69, 74, 69, 67, 62],
        [60, 64, 67, 72, 76, 72, 67, 64],
        [52, 55, 62, 64, 67, 64, 62, 55],
        [53, 60, 64, 69, 72, 69, 64, 60],
        [55, 59, 62, 67, 74, 67, 62, 59],
        [57, 64, 69, 72, 76, 72, 69, 64],
        [53, 60, 65, 69, 72, 69, 65, 60],
        [55, 60, 64, 67, 72, 67, 64, 60],
        [55, 60, 62, 67, 72, 67, 62, 0],
    ];

    /// <summary>Accent of each eighth in a bar: the beats a little stronger than the off-beats.</summary>
    public static readonly float[] ArpeggioAccents = [1f, 0.62f, 0.8f, 0.62f, 0.9f, 0.62f, 0.8f, 0.6f];

    /// <summary>Melody notes: start beat, length in beats, MIDI note (C major pentatonic).</summary>
    public static readonly (double Beat, double Length, int Note)[] Melody =
    [
        (0, 2, 88), (2, 1, 91), (3, 1, 88),
        (4, 3, 84), (7, 1, 81),
        (8, 2, 84), (10, 2, 86),
        (12, 4, 86),
        (16, 2, 91), (18, 1, 93), (19, 1, 91),
        (20, 3, 88), (23, 1, 86),
        (24, 2, 84), (26, 1, 86), (27, 1, 88),
        (28, 4, 86),
        (32, 2, 88), (34, 2, 84),
        (36, 2, 81), (38, 2, 84),
        (40, 3, 79), (43, 1, 81),
        (44, 4, 86),
    ];

    public static double Frequency(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);
}
