namespace Morlavi.Authoring.Music.Voices;

/// <summary>An instrument: turns one note into samples, from its onset to the end of its release.</summary>
public interface IVoice
{
    /// <summary>How long a note goes on sounding after its key is released.</summary>
    double ReleaseSeconds { get; }

    /// <summary>
    /// Writes one note, from its onset, into <paramref name="samples"/>, which is as long as the
    /// note sounds (held, then released) and starts at zero. The first sample and the last must be
    /// (next to) silent, so a note never clicks in or out.
    /// </summary>
    void Render(double frequency, double velocity, int sampleRate, int heldSamples, Span<double> samples);
}
