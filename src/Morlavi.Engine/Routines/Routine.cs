using System.Collections;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Routines;

/// <summary>A running iterator owned by a component. Yield it from another routine to wait for it.</summary>
public sealed class Routine : IWaitable
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>True once the body has finished, was stopped, or its owner went away.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long YieldFrame { get; set; }

    internal IWaitable? WaitingOn { get; set; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Waitable,
}
