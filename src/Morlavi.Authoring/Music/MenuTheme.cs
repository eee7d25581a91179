using Morlavi.Authoring.Music.Voices;

namespace Morlavi.Authoring.Music;

/// <summary>
/// The main menu's music: twelve calm bars in C major, a mallet melody with a soft echo over a
/// chord pad and a light bass. Three four-bar phrases: the theme (C, Am, F, G) ends open on G; a
/// middle phrase (F, G, Em, Am) lifts and settles; the theme comes back (C, Am, Dm, G7), and the
/// last bar's G7 leads into the first bar's C, so the loop end sounds like a return, not a stop.
/// </summary>
public static class MenuTheme
{
    public const int Bars = 12;

    // Close voicings around middle C, so one chord glides into the next.
    private static readonly int[][] Chords =
    [
        [55, 60, 64],     // C
        [57, 60, 64],     // Am
        [57, 60, 65],     // F
        [55, 59, 62],     // G
        [57, 60, 65],     // F
        [55, 59, 62],     // G
        [55, 59, 64],     // Em
        [57, 60, 64],     // Am
        [55, 60, 64],     // C
        [57, 60, 64],     // Am
        [57, 62, 65],     // Dm
        [55, 59, 62, 65], // G7
    ];

    private static readonly int[] Roots = [36, 45, 41, 43, 41, 43, 40, 45, 36, 45, 38, 43];

    // (beat in the bar, beats held, key) for each bar.
    private static readonly (double Beat, double Beats, int Pitch)[][] Tune =
    [
        // The theme.
        [(0, 1, 76), (1, 1, 79), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 76)],
        [(0, 1.5, 76), (1.5, 0.5, 74), (2, 2, 72)],
        [(0, 1, 69), (1, 1, 72), (2, 1, 77), (3, 1, 76)],
        [(0, 1, 74), (1, 1, 71), (2, 2, 74)],
        // The middle phrase.
        [(0, 2, 81), (2, 1, 79), (3, 1, 77)],
        [(0, 1.5, 74), (1.5, 0.5, 76), (2, 1, 77), (3, 1, 74)],
        [(0, 1.5, 79), (1.5, 0.5, 76), (2, 2, 71)],
        [(0, 1, 72), (1, 1, 76), (2, 1.5, 81), (3.5, 0.5, 79)],
        // The theme again, reaching higher, and the turn back to the start.
        [(0, 1, 76), (1, 1, 79), (2, 1, 84), (3, 0.5, 83), (3.5, 0.5, 81)],
        [(0, 1, 79), (1, 1, 76), (2, 1.5, 81), (3.5, 0.5, 79)],
        [(0, 1, 77), (1, 0.5, 76), (1.5, 0.5, 74), (2, 1, 81), (3, 1, 77)],
        [(0, 1, 74), (1, 1, 79), (2, 1, 77), (3, 1, 74)],
    ];

    public static Score Score(int beatsPerBar = 4)
    {
        var melody = new Part("melody", new BellVoice(), Gain: 0.38, Melody(beatsPerBar));
        return new Score(Bars,
        [
            new Part("pad", new PadVoice(), Gain: 0.12, Pad(beatsPerBar)),
            new Part("bass", new BassVoice(), Gain: 0.3, Bass(beatsPerBar)),
            melody,
            // A dotted-eighth echo: the last notes' echoes land past the loop end and wrap to its start.
            melody.Echo(delayBeats: 0.75, gain: 0.3),
        ]);
    }

    private static List<Note> Pad(int beatsPerBar) =>
        [.. Chords.SelectMany((chord, bar) => chord.Select(key => new Note(bar * beatsPerBar, beatsPerBar, key, 0.55)))];

    // Root for a beat and a half, a soft repeat, then the fifth for the second half of the bar.
    private static List<Note> Bass(int beatsPerBar) =>
    [
        .. Roots.SelectMany((root, bar) => new[]
        {
            new Note(bar * beatsPerBar, 1.5, root, 0.8),
            new Note(bar * beatsPerBar + 1.5, 0.5, root, 0.5),
            new Note(bar * beatsPerBar + 2, 2, root + 7, 0.65),
        }),
    ];

    // Downbeats a little stronger than the notes between beats.
    private static List<Note> Melody(int beatsPerBar) =>
    [
        .. Tune.SelectMany((notes, bar) => notes.Select(n =>
            new Note(bar * beatsPerBar + n.Beat, n.Beats, n.Pitch, n.Beat == 0 ? 0.9 : n.Beat % 1 == 0 ? 0.78 : 0.66))),
    ];
}
