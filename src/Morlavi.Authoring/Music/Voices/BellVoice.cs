namespace Morlavi.Authoring.Music.Voices;

/// <summary>
/// A soft mallet for the melody: a sine phase-modulated by a sine of the same pitch. The modulation
/// is strong for a moment at the strike, which gives the note its soft "tine", and settles to
/// almost a pure tone; a quiet octave above adds a little shimmer that fades sooner.
/// </summary>
public sealed class BellVoice : IVoice
{
    private const double StrikeSeconds = 0.18;
    private const double ShimmerSeconds = 0.3;
    private static readonly Envelope Shape = new(AttackSeconds: 0.005, DecaySeconds: 0.55, Sustain: 0.22, ReleaseSeconds: 0.3);

    public double ReleaseSeconds => Shape.ReleaseSeconds;

    public void Render(double frequency, double velocity, int sampleRate, int heldSamples, Span<double> samples)
    {
        var held = (double)heldSamples / sampleRate;
        var brightness = 0.6 + 0.4 * velocity;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / sampleRate;
            var cycles = frequency * t;
            var index = brightness * (0.12 + 0.8 * Math.Exp(-t / StrikeSeconds));
            var tone = Oscillator.Sine(cycles + index / Math.Tau * Oscillator.Sine(cycles))
                + 0.12 * Math.Exp(-t / ShimmerSeconds) * Oscillator.Sine(2 * cycles);
            samples[i] = velocity * Shape.Level(t, held) * tone;
        }
    }
}
