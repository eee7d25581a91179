namespace Morlavi.Authoring.Music;

/// <summary>A rendered loop before it is quantised: one channel of samples, read circularly.</summary>
public sealed class RenderedLoop
{
    public RenderedLoop(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        Samples = new double[frames];
    }

    public double[] Samples { get; }

    public int Frames => Samples.Length;

    public double Peak()
    {
        var peak = 0.0;
        foreach (var sample in Samples) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
