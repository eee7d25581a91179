namespace Morlavi.Engine.Animation.Tweens;

/// <summary>What a repeating tween does at the end of each pass.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Runs back to the start value, then forward again.</summary>
    PingPong,
}
