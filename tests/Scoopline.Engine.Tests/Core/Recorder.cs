/*
 * Turns engine callbacks into text entries, so a test can compare the exact order of hooks across
 * objects with one list. Several instances can share that list, with the label telling their
 * entries apart.
 */
using Scoopline.Engine.Physics;

namespace Scoopline.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
public class Recorder : Component
{
    public List<string>? journal;

    public string label = "r";

    public Action<Recorder>? onFrame;

    /// <summary>
    /// The journal is read at each hook, so a hook that runs before a test assigns it leaves no
    /// entry and does not throw.
    /// </summary>
    private void Note(string hook) => journal?.Add($"{label}:{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame()
    {
        // The entry is written before the callback runs, so anything the callback journals comes
        // after this frame mark.
        Note("frame");
        onFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger");
    protected internal override void OnSceneLoaded(int buildIndex) => Note($"loaded{buildIndex}");
    protected internal override void OnDestroy() => Note("destroy");
}
