namespace Morlavi.Engine.Timing;

/// <summary>The frame clock. The host advances it; nothing reads the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>Seconds the current frame stands for.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the start, at the beginning of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds without input before the screen may sleep; -1 means never.</summary>
    public int SleepTimeout { get; set; } = -2;

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        TimeAsDouble += deltaTime;
        FrameCount++;
    }
}
