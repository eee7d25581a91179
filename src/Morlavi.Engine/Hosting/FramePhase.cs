namespace Morlavi.Engine.Hosting;

/// <summary>The points of the frame where engine systems (not components) run.</summary>
public enum FramePhase
{
    /// <summary>After input is captured, before Start and Update: interface event routing.</summary>
    Input,

    /// <summary>After LateUpdate: tweens, animators, particles.</summary>
    Animate,

    /// <summary>After animation: the renderer.</summary>
    Draw,
}

/// <summary>An engine system stepped once per frame in its phase.</summary>
public interface IFrameSystem
{
    void RunFrame(Runtime runtime);
}
