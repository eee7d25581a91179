namespace Morlavi.Authoring.Music.Voices;

internal static class Oscillator
{
    /// <summary>A sine at a phase given in cycles; only the fraction is used, so the sine's argument stays small and exact.</summary>
    public static double Sine(double cycles) => Math.Sin(Math.Tau * (cycles - Math.Floor(cycles)));
}
