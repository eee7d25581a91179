namespace Morlavi.Authoring.Music;

/// <summary>
/// Plays a score into a loop exactly one score long. The loop is circular: a note that is still
/// sounding at the loop end (a release, an echo) carries on at the loop start, so the last sample
/// flows into the first as it does between any two samples, and the loop repeats without a seam.
/// </summary>
public static class LoopRenderer
{
    public static RenderedLoop Render(Score score, LoopTiming timing)
    {
        var frames = score.Frames(timing);
        var loop = new RenderedLoop(frames);
        foreach (var part in score.Parts)
        {
            var releaseSamples = (int)Math.Ceiling(part.Voice.ReleaseSeconds * timing.SampleRate);
            foreach (var note in part.Notes)
            {
                var held = (int)timing.SampleAt(note.Beats);
                var length = held + releaseSamples;
                if (held <= 0 || length > frames)
                    throw new ArgumentException($"A note of {part.Name} at beat {note.Beat} sounds for {length} samples; a note must sound for between one sample and the whole loop.", nameof(score));
                var samples = new double[length];
                part.Voice.Render(note.Frequency, note.Velocity, timing.SampleRate, held, samples);

                var at = (int)(((timing.SampleAt(note.Beat) % frames) + frames) % frames);
                foreach (var sample in samples)
                {
                    loop.Samples[at] += part.Gain * sample;
                    if (++at == frames) at = 0;
                }
            }
        }
        return loop;
    }
}
