namespace Scoopline.Engine;

/// <summary>A running stepped routine; stops when finished, stopped, or when its owner is destroyed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }

    internal IEnumerator<Wait> Body { get; private set; }

    /// <summary>Started without a handle given out, so the runner may reuse it once it has ended.</summary>
    internal bool Reusable { get; private set; }

    /// <summary>Makes an ended reusable routine a new one.</summary>
    internal Routine Restart(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
        IsRunning = true;
        Waiting = default;
        WaitMark = 0;
        return this;
    }

    internal Routine AsReusable()
    {
        Reusable = true;
        return this;
    }

    /// <summary>Lets go of the body and owner of an ended routine waiting for reuse.</summary>
    internal void Forget()
    {
        Owner = null!;
        Body = null!;
    }

    public bool IsRunning { get; internal set; } = true;

    internal Wait Waiting { get; set; }

    /// <summary>Frame or physics step count when the current wait began, or the game time it ends at.</summary>
    internal double WaitMark { get; set; }
}
