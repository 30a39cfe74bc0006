using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Obstacles;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Tests.Content;

/// <summary>
/// Where a careful player holds, worked out from a loaded level: over the ice cream (neighbouring tubs count as one
/// stretch), but not over gaps, and lifted early enough before each obstacle for the scoop to have risen over it.
/// Positions are the scoop's z.
/// </summary>
internal sealed class HoldPlan
{
    private readonly List<(float From, float To)> _holds = [];
    private readonly List<(float From, float To)> _clear = [];

    public HoldPlan(World world)
    {
        var scoop = world.Singletons.Get<ScoopBehavior>()!;
        var player = world.FindWithTag("Player")!.GetComponent<Collider>()!;
        var half = player.Bounds.Size.Z * 0.5f;
        // The scoop digs a little behind its tip (its ray leans back); this is how far.
        const float digBehind = 1.2f;

        var tubs = world.All<IceCreamDigBehavior>()
            .Select(t => t.SceneObject.GetComponent<BoxCollider>()!.Bounds)
            .Select(b => (From: b.Min.Z + digBehind + 0.3f, To: b.Max.Z + digBehind))
            .OrderBy(r => r.From);
        foreach (var tub in tubs)
        {
            if (_holds.Count > 0 && tub.From - _holds[^1].To < 3.5f)
            {
                _holds[^1] = (_holds[^1].From, Math.Max(_holds[^1].To, tub.To));
            }
            else
            {
                _holds.Add(tub);
            }
        }

        // Lifted a third of a second ahead at the idle speed: the scoop rises most of the way in that time.
        var lead = scoop.speedIdle * 0.35f;
        foreach (var obstacle in world.All<ObstacleBehavior>())
        {
            var b = obstacle.SceneObject.GetComponent<Collider>()!.Bounds;
            _clear.Add((b.Min.Z - half - lead, b.Max.Z + half + 1.5f));
        }

        Holds = _holds;
    }

    public IReadOnlyList<(float From, float To)> Holds { get; }

    public bool ShouldHold(float z) =>
        _holds.Exists(h => z >= h.From && z <= h.To) && !_clear.Exists(c => z >= c.From && z <= c.To);
}
