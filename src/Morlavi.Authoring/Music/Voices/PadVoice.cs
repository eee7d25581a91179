namespace Morlavi.Authoring.Music.Voices;

/// <summary>
/// A soft chord pad: a sine with a few quiet harmonics, slow to swell and slow to fade. Two quieter
/// copies a hair sharp and a hair flat beat gently against it, so a held chord breathes rather than
/// stands still; they are too soft to cancel it, so the chord never drops out.
/// </summary>
public sealed class PadVoice : IVoice
{
    private const double Detune = 0.0011;
    private const double Chorus = 0.3;
    private static readonly double[] Harmonics = [1.0, 0.32, 0.12, 0.04];
    private static readonly Envelope Shape = new(AttackSeconds: 0.35, DecaySeconds: 1.8, Sustain: 0.65, ReleaseSeconds: 1.1);

    public double ReleaseSeconds => Shape.ReleaseSeconds;

    public void Render(double frequency, double velocity, int sampleRate, int heldSamples, Span<double> samples)
    {
        var held = (double)heldSamples / sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / sampleRate;
            var tone = 0.0;
            for (var k = 0; k < Harmonics.Length; k++)
            {
                var cycles = (k + 1) * frequency * t;
                tone += Harmonics[k] * (Oscillator.Sine(cycles)
                    + Chorus * (Oscillator.Sine(cycles * (1 + Detune)) + Oscillator.Sine(cycles * (1 - Detune))));
            }
            samples[i] = velocity * Shape.Level(t, held) * tone / (1 + 2 * Chorus);
        }
    }
}
