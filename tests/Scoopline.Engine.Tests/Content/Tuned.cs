using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Content;

/// <summary>A component with a member of every kind files can set; its creation hook notes what it saw.</summary>
public sealed class Tuned : Component
{
    public int count;
    public float speed;
    public double precise;
    public bool on;
    public string? title = "untitled";
    public Flavor flavor;
    public Vector2 size2;
    public Vector3 offset;
    public Vector4 plane;
    public Quaternion tilt = Quaternion.Identity;
    public Color tint = Color.White;
    public List<int> steps = [];
    public float[] weights = [];
    public int? limit;
    public Burst burst = new(0.5f, 10);
    public List<Burst> bursts = [];
    public TubSettings settings = new();
    public Transform? target;
    public Follower? follower;
    public SceneObject? other;
    public IProbe? probe;
    public Component? picked;
    public Material? material;
    public SceneObject? spawn;

    // Set only by the loader, through reflection.
#pragma warning disable CS0649, IDE0044
    [Authored]
    private int _hidden;
#pragma warning restore CS0649, IDE0044

    [NotAuthored]
    public int runtime;

    /// <summary>Authored because it is a public read-write property.</summary>
    public float Gain { get; set; } = 1f;

    public int Hidden => _hidden;

    /// <summary>What the creation hook saw: the bound values must already be there.</summary>
    public string? seenOnCreate;

    protected internal override void OnCreate() =>
        seenOnCreate = $"{count} {flavor} {target?.SceneObject.Name ?? "-"} {follower?.smoothTime.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}";
}
