namespace Morlavi.Authoring.Music;

/// <summary>A loop of whole bars and the parts that play over it.</summary>
public sealed record Score(int Bars, IReadOnlyList<Part> Parts)
{
    public int Beats(LoopTiming timing) => Bars * timing.BeatsPerBar;

    /// <summary>The loop's length in sample frames: a whole number of beats by construction.</summary>
    public int Frames(LoopTiming timing) => checked(Beats(timing) * timing.SamplesPerBeat);
}
