namespace Morlavi.Authoring.Music.Voices;

/// <summary>
/// How loud a note is over time: a half-cosine swell from silence, an exponential fall towards the
/// sustain level while the key is held, then a half-cosine fade that reaches exactly zero. The
/// curves have no corners, so neither the onset nor the end of a note clicks.
/// </summary>
public readonly record struct Envelope(double AttackSeconds, double DecaySeconds, double Sustain, double ReleaseSeconds)
{
    public double Level(double seconds, double heldSeconds)
    {
        if (seconds < heldSeconds) return Held(seconds);
        var fade = (seconds - heldSeconds) / ReleaseSeconds;
        return fade >= 1 ? 0 : Held(heldSeconds) * 0.5 * (1 + Math.Cos(Math.PI * fade));
    }

    private double Held(double seconds)
    {
        if (seconds < AttackSeconds) return 0.5 * (1 - Math.Cos(Math.PI * seconds / AttackSeconds));
        return Sustain + (1 - Sustain) * Math.Exp(-(seconds - AttackSeconds) / DecaySeconds);
    }
}
