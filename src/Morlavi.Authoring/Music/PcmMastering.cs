namespace Morlavi.Authoring.Music;

/// <summary>Scales a loop so its loudest sample sits at a set level below full scale, then rounds it to 16-bit samples.</summary>
public static class PcmMastering
{
    /// <summary>The peak a mastered loop reaches: -3 dBFS, headroom for the effects played over it.</summary>
    public const double PeakDecibels = -3.0;

    public static double PeakLevel => Math.Pow(10, PeakDecibels / 20);

    /// <summary>The largest sample value a mastered loop holds.</summary>
    public static int PeakSample => (int)Math.Round(PeakLevel * short.MaxValue, MidpointRounding.AwayFromZero);

    public static short[] ToPcm16(RenderedLoop loop)
    {
        var peak = loop.Peak();
        if (!double.IsFinite(peak) || peak == 0) throw new ArgumentException("The loop is silent or not finite; nothing to master.", nameof(loop));
        var gain = PeakLevel * short.MaxValue / peak;
        var pcm = new short[loop.Frames];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = Quantise(loop.Samples[i] * gain);
        return pcm;
    }

    private static short Quantise(double sample) =>
        (short)Math.Clamp(Math.Round(sample, MidpointRounding.AwayFromZero), short.MinValue, short.MaxValue);
}
