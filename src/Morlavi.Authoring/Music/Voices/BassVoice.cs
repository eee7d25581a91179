namespace Morlavi.Authoring.Music.Voices;

/// <summary>A light plucked bass: a round sine with a touch of its second and third harmonics, which small speakers can still carry.</summary>
public sealed class BassVoice : IVoice
{
    private static readonly Envelope Shape = new(AttackSeconds: 0.012, DecaySeconds: 0.5, Sustain: 0.45, ReleaseSeconds: 0.14);

    public double ReleaseSeconds => Shape.ReleaseSeconds;

    public void Render(double frequency, double velocity, int sampleRate, int heldSamples, Span<double> samples)
    {
        var held = (double)heldSamples / sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / sampleRate;
            var cycles = frequency * t;
            var tone = Oscillator.Sine(cycles) + 0.22 * Oscillator.Sine(2 * cycles) + 0.06 * Oscillator.Sine(3 * cycles);
            samples[i] = velocity * Shape.Level(t, held) * tone;
        }
    }
}
