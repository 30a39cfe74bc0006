/*
 * Checks that copies and components prepared in advance behave like ones made on demand. Play runs
 * one fixed scenario with a given number of prepared copies, and its journal is compared with a
 * run that prepared none, so any difference in hook order, position or state shows as a different
 * line. Other tests check that waiting copies cannot be seen and that handing them out allocates
 * nothing, by reading the thread's allocation counter before and after.
 */
using System.Numerics;

namespace Scoopline.Engine.Tests.Core;

/// <summary>Copies and components made ahead are handed out as fresh ones, without allocating.</summary>
public class PreparedCopyTests
{
    /// <summary>
    /// One sixteenth of a second, which a float holds exactly.
    /// </summary>
    private const float Frame = 1f / 16f;

    /// <summary>One journal for many objects: a reference out of a copied tree is kept, a list would be copied.</summary>
    public sealed class Journal : Component
    {
        public List<string> lines = [];
    }

    /// <summary>
    /// Writes each hook with the frame number, the copied value and its own frame count, so stale
    /// state in a reused copy would show in the text.
    /// </summary>
    public sealed class Noter : Component
    {
        public Journal? journal;
        public string label = "";
        public int value;

        /// <summary>
        /// Left out of copying, so a copy must start at 0.
        /// </summary>
        [NotAuthored]
        public int frames;

        /// <summary>
        /// Does nothing while journal is null, so components that get their journal after
        /// AddComponent leave no create or enable line.
        /// </summary>
        private void Note(string what) => journal?.lines.Add($"{World.Time.FrameCount} {label}:{what} v{value} f{frames}");

        protected internal override void OnCreate() => Note("create");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnDestroy() => Note("destroy");

        protected internal override void OnFrame()
        {
            frames++;
            Note($"frame at {Transform.Position.X}");
        }
    }

    /// <summary>A template of a parent and a child, both noting, the parent with an inactive grandchild.</summary>
    private static SceneObject MakeTemplate(World world, Journal journal)
    {
        var template = world.CreateTemplate("T");
        var top = template.AddComponent<Noter>();
        (top.journal, top.label, top.value) = (journal, "top", 3);
        var child = world.CreateTemplate("C", template.Transform);
        // Puts the child one unit along X from its parent, so its world position shows whether the
        // parent's placement reached it.
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var below = child.AddComponent<Noter>();
        (below.journal, below.label, below.value) = (journal, "child", 4);
        world.CreateTemplate("Off", child.Transform).SetActive(false);
        return template;
    }

    /// <summary>Objects made before and after the preparation and between the copies, so the creation order shows.</summary>
    private static (List<string> Lines, long Made, int Live) Play(int prepared)
    {
        using var world = new World();
        var journal = world.CreateObject("Journal").AddComponent<Journal>();
        var template = MakeTemplate(world, journal);
        // With 0 this is the reference run, in which both copies are made on demand.
        world.PrepareCopies(template, prepared);
        var before = world.CreateObject("Before").AddComponent<Noter>();
        (before.journal, before.label) = (journal, "before");
        world.Step(Frame);

        var first = world.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var between = world.CreateObject("Between").AddComponent<Noter>();
        (between.journal, between.label) = (journal, "between");
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        // The second copy goes under a parent at X 100, so its top object should report 100, where
        // the first reports 10.
        world.Instantiate(template, parent.Transform);
        world.Step(Frame);
        world.Step(Frame);
        // Takes effect in the step below, where the copy still gets its third frame update before
        // its destroy hook.
        world.Destroy(first);
        world.Step(Frame);
        return (journal.lines, world.ObjectsMade, world.LiveObjectCount);
    }

    /// <summary>
    /// Two copies are used in each run. Preparing 1 leaves the second to be made on demand, 2
    /// matches exactly, and 5 leaves three unused.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void HandedOutCopiesRunTheHooksOfFreshCopiesInTheSameOrderAndPlace(int prepared)
    {
        var fresh = Play(0);
        var handedOut = Play(prepared);

        Assert.Equal(fresh.Lines, handedOut.Lines);
        // Equal totals even with copies left over, so waiting copies count neither as made nor as
        // live.
        Assert.Equal((fresh.Made, fresh.Live), (handedOut.Made, handedOut.Live));
        Assert.Equal(["1 top:create v3 f0", "1 top:enable v3 f0", "1 child:create v4 f0", "1 child:enable v4 f0"], fresh.Lines[2..6]);
        // The copies update after what was made before each of them, and the first one's destruction is seen.
        Assert.Equal(["1 top:frame at 10 v3 f1", "1 child:frame at 11 v4 f1", "1 between:frame at 0 v0 f1", "1 top:frame at 100 v3 f1"], fresh.Lines[16..20]);
        // The object was updated in frames 1, 2 and 3, hence f3.
        Assert.Contains("3 top:destroy v3 f3", fresh.Lines);
    }

    /// <summary>
    /// Until they are handed out, prepared copies run no hooks and appear in no count, list or
    /// search. Those still waiting are dropped when another scene takes over.
    /// </summary>
    [Fact]
    public void PreparedCopiesWaitUnseenAndAreDroppedWhenTheSceneIsReplaced()
    {
        using var world = new World();
        world.Scenes.AddToBuild(new CodeScene("S", _ => { }));
        var journal = world.CreateObject("Journal").AddComponent<Journal>();
        var template = MakeTemplate(world, journal);
        var objects = world.LiveObjectCount;
        world.PrepareCopies(template, 3);
        world.Step(Frame);

        Assert.Empty(journal.lines);
        Assert.Equal(objects, world.LiveObjectCount);
        Assert.Empty(world.All<Noter>());
        Assert.Null(world.Find("T"));
        Assert.Equal(3, world.PreparedCopyCount(template));

        world.Instantiate(template);
        Assert.Equal(2, world.PreparedCopyCount(template));
        world.Scenes.LoadScene(0);
        world.Step(Frame);
        Assert.Equal(0, world.PreparedCopyCount(template));
    }

    [Fact]
    public void HandingOutAPreparedCopyAllocatesNothing()
    {
        using var world = new World();
        var template = world.CreateTemplate("T");
        template.AddComponent<Counter>();
        world.CreateTemplate("C", template.Transform).AddComponent<Counter>();
        world.PrepareCopies(template, 2);
        var parent = world.CreateObject("Parent").Transform;
        // This first hand-out is not measured, which keeps costs that arise only once out of the
        // count below.
        world.Instantiate(template, Vector3.One, Quaternion.Identity, parent);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Instantiate(template, Vector3.One, Quaternion.Identity, parent);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(2, parent.ChildCount);
    }

    /// <summary>
    /// Listing a type for the first time after the copies were prepared must not make later
    /// hand-outs allocate.
    /// </summary>
    [Fact]
    public void ACopyHandedOutAfterItsTypeIsFirstListedAllocatesNothing()
    {
        // The window's renderer first lists its components at its first frame, after the level prepared its copies.
        using var world = new World();
        var template = world.CreateTemplate("T");
        template.AddComponent<Counter>();
        world.CreateTemplate("C", template.Transform).AddComponent<Counter>();
        world.PrepareCopies(template, 12);
        world.PrepareComponents<Counter>(4);
        // Asks for the list while nothing is live; the prepared copies and components must not
        // appear in it.
        Assert.Empty(world.All<Counter>());
        var holder = world.CreateObject("Holder");
        // Reserves room before the measurement, so that the four additions do not have to grow the
        // holder's storage.
        holder.EnsureComponentCapacity(8);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 12; i++)
        {
            world.Instantiate(template, Vector3.One, Quaternion.Identity);
        }

        for (var i = 0; i < 4; i++)
        {
            holder.AddComponent<Counter>();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Twelve copies with a Counter on both parent and child give 24, and the four added to the
        // holder make 28.
        Assert.Equal(28, world.All<Counter>().Count);
    }

    public sealed class Counter : Component
    {
        /// <summary>
        /// A value other than zero, so a component handed out without its initial state would be
        /// noticed.
        /// </summary>
        public int count = 5;
    }

    /// <summary>
    /// One component is prepared and two are added: the first must come without allocating, the
    /// second is made when none are left.
    /// </summary>
    [Fact]
    public void APreparedComponentIsAddedAsANewOneWhileTheyLastThenOneIsMade()
    {
        using var world = new World();
        world.CreateObject("Fresh").AddComponent<Counter>();
        world.PrepareComponents<Counter>(1);
        var a = world.CreateObject("A");
        a.EnsureComponentCapacity(1);
        var b = world.CreateObject("B");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = a.AddComponent<Counter>();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Outside the measured span, since making a new component allocates.
        var second = b.AddComponent<Counter>();

        Assert.Equal(0, bytes);
        Assert.NotSame(first, second);
        Assert.Equal((5, 5), (first.count, second.count));
        Assert.Same(a, first.SceneObject);
        // Skips the Counter on Fresh; the other two follow in the order they were added, not the
        // order they were made.
        Assert.Equal([first, second], world.All<Counter>().Skip(1));
    }
}
