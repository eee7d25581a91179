namespace Morlavi.Authoring.Music;

/// <summary>
/// One note of a part: where it starts and how long its key is held, in beats from the loop start,
/// its pitch as a MIDI key number (60 is middle C) and how hard it is struck (0 to 1).
/// </summary>
public readonly record struct Note(double Beat, double Beats, int Pitch, double Velocity)
{
    /// <summary>Equal temperament around A4 = 440 Hz.</summary>
    public double Frequency => 440.0 * Math.Pow(2.0, (Pitch - 69) / 12.0);
}
