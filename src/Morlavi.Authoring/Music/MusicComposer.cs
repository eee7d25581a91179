namespace Morlavi.Authoring.Music;

/// <summary>
/// Makes the menu music's WAV file: the menu theme at 100 BPM, rendered as a seamless loop in mono
/// at 22,050 Hz (the rate of the game's other sounds; 100 BPM gives exactly 13,230 samples a beat)
/// and mastered to 16-bit PCM: 28.8 s in about 1.3 MB. Nothing random and nothing from the clock
/// goes in, so every run gives the same bytes.
/// </summary>
public static class MusicComposer
{
    public const int Channels = 1;

    public static LoopTiming Timing { get; } = new(sampleRate: 22050, beatsPerMinute: 100, beatsPerBar: 4);

    public static Score Score => MenuTheme.Score(Timing.BeatsPerBar);

    /// <summary>The loop's length in seconds.</summary>
    public static double Seconds => Score.Beats(Timing) * Timing.SecondsPerBeat;

    public static RenderedLoop Render() => LoopRenderer.Render(Score, Timing);

    public static short[] RenderPcm16() => PcmMastering.ToPcm16(Render());

    public static byte[] ComposeWav() => WavWriter.Pcm16(RenderPcm16(), Channels, Timing.SampleRate);
}
