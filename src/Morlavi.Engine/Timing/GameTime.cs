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

    /// <summary><see cref="SleepTimeout"/> value: the screen never sleeps while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: the screen sleeps as the system's own settings say.</summary>
    public const int SystemSetting = -2;

    /// <summary>
    /// Seconds without input before the screen may sleep, or <see cref="NeverSleep"/> or
    /// <see cref="SystemSetting"/>. The host carries it out as far as its platform allows (the
    /// desktop window honours only "never"; a timeout in seconds is left to the desktop).
    /// </summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        TimeAsDouble += deltaTime;
        FrameCount++;
    }
}
