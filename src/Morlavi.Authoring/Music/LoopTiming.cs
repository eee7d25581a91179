namespace Morlavi.Authoring.Music;

/// <summary>
/// The clock of a loop: sample rate, tempo and bar length. The tempo must give a whole number of
/// samples per beat, so every beat (and the loop's end) falls exactly on a sample.
/// </summary>
public sealed record LoopTiming
{
    public LoopTiming(int sampleRate, int beatsPerMinute, int beatsPerBar)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerMinute);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        if (sampleRate * 60L % beatsPerMinute != 0)
            throw new ArgumentException($"{beatsPerMinute} BPM at {sampleRate} Hz is not a whole number of samples per beat.", nameof(beatsPerMinute));
        SampleRate = sampleRate;
        BeatsPerMinute = beatsPerMinute;
        BeatsPerBar = beatsPerBar;
        SamplesPerBeat = (int)(sampleRate * 60L / beatsPerMinute);
    }

    public int SampleRate { get; }

    public int BeatsPerMinute { get; }

    public int BeatsPerBar { get; }

    public int SamplesPerBeat { get; }

    public double SecondsPerBeat => 60.0 / BeatsPerMinute;

    /// <summary>The sample a beat position falls on; positions are kept to whole samples.</summary>
    public long SampleAt(double beat) => (long)Math.Round(beat * SamplesPerBeat, MidpointRounding.AwayFromZero);
}
