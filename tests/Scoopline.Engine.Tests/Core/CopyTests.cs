
/*
 * Checks what Instantiate carries from a template to its copy, and that templates stay silent.
 * Authored values are taken over, and references within the template's tree are redirected to the
 * copy's tree, while references to outside objects are kept. Holder has a member for each of these
 * cases; a Recorder's journal shows which hooks ran.
 */
namespace Scoopline.Engine.Tests.Core;

public class CopyTests
{
    public sealed class Holder : Component
    {
        public int number;
        public Transform? childRef;
        public SceneObject? outside;
        public List<Transform> points = [];
        [NotAuthored]
        public int runtime;
        /// <summary>
        /// Private, but marked for copying; Secret lets the test set and read it.
        /// </summary>
        [Authored]
        private float _secret;

        public float Secret
        {
            get => _secret;
            set => _secret = value;
        }
    }

    [Fact]
    public void CopyTakesAuthoredValuesAndRedirectsInnerReferences()
    {
        using var world = new World();
        var outside = world.CreateObject("Outside");
        var template = world.CreateTemplate("Template");
        var child = world.CreateTemplate("Child", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.number = 7;
        holder.childRef = child.Transform;
        holder.outside = outside;
        holder.points.Add(child.Transform);
        holder.runtime = 99;
        holder.Secret = 2.5f;

        var copy = world.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Equal(7, copied.number);
        Assert.Equal(2.5f, copied.Secret);
        // Not authored, so the copy has the default 0 and not the template's 99.
        Assert.Equal(0, copied.runtime);
        Assert.Same(copy.Transform.Find("Child"), copied.childRef);
        Assert.Same(outside, copied.outside);
        Assert.NotSame(holder.points, copied.points);
        // References held in a list are redirected like single ones.
        Assert.Same(copied.childRef, copied.points[0]);
        Assert.False(copy.IsTemplate);
        // Outside, the copy and the copy's child; the two templates do not count.
        Assert.Equal(3, world.LiveObjectCount);
    }

    [Fact]
    public void TemplatesNeverRunHooks()
    {
        using var world = new World();
        var journal = new List<string>();
        var template = world.CreateTemplate("T");
        template.AddComponent<Recorder>().journal = journal;
        world.Step(0.02f);
        Assert.Empty(journal);
        var copy = world.Instantiate(template);
        // The copy has its own journal: lists are copied, never shared.
        var copied = copy.GetComponent<Recorder>()!.journal!;
        Assert.Empty(journal);
        // Create and enable run within Instantiate; start waits for the next step.
        Assert.Equal(["r:create", "r:enable"], copied);
        world.Step(0.02f);
        Assert.Contains("r:start", copied);
        // The template has a Recorder too, but searches pass over it.
        Assert.Same(copy.GetComponent<Recorder>(), world.FindFirst<Recorder>());
    }
}
