namespace Morlavi.Engine.Routines;

/// <summary>Something a routine can wait on; polled once per frame in the routine phase.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>
/// Waits a number of seconds of game time, counted from the frame it is yielded in, and always at
/// least until the next frame. The timer starts when yielded, so one instance can be cached and reused.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}

/// <summary>Resumes once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool IsDone => condition();
}

/// <summary>The waits a routine yields. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
