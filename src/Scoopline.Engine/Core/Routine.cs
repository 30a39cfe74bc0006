namespace Scoopline.Engine;

/// <summary>A running stepped routine; stops when finished, stopped, or when its owner is destroyed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Wait Waiting { get; set; }

    /// <summary>Frame or physics step count when the current wait began, or the game time it ends at.</summary>
    internal double WaitMark { get; set; }
}
