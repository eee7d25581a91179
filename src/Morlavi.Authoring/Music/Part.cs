using Morlavi.Authoring.Music.Voices;

namespace Morlavi.Authoring.Music;

/// <summary>The notes one voice plays, and how loud that voice sits in the mix.</summary>
public sealed record Part(string Name, IVoice Voice, double Gain, IReadOnlyList<Note> Notes)
{
    /// <summary>
    /// An echo of this part: the same notes later and softer. Notes pushed past the loop end stay
    /// there; the renderer wraps them to the start.
    /// </summary>
    public Part Echo(double delayBeats, double gain) =>
        this with { Name = Name + " echo", Gain = Gain * gain, Notes = [.. Notes.Select(n => n with { Beat = n.Beat + delayBeats })] };
}
