/*
 * Walks through the ReferenceList registry once, in the start hook: it takes an ID, joins the
 * PLAYER group, leaves it and joins again, logging memberships and counts on the way. It then
 * calls DoSomething on the members that two queries return, by group and by group within a sphere.
 */
using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Services;

namespace Scoopline.Game.Examples;

/// <summary>Demo of the registry: runs every kind of query at start and logs what it sees.</summary>
public sealed class ReferenceExample : Component
{
    /// <summary>The ID the registry issued to this component.</summary>
    [NotAuthored]
    public string uniqueID = "";

    protected override void OnStart()
    {
        // Without a live registry the demo ends here, and uniqueID stays empty.
        var registry = World.Singletons.Get<ReferenceList>();
        if (!registry.Exists())
        {
            return;
        }

        // The ID must be issued first, since the calls below identify this component by it.
        uniqueID = registry.InitiateComponent();
        registry.AddReference(Group.PLAYER, uniqueID, this);
        foreach (var group in registry.GetMembershipList(uniqueID) ?? [])
        {
            World.Log.Info("The component with ID: " + uniqueID + " is a member of: " + group);
        }

        LogCount(registry);
        registry.RemoveReference(Group.PLAYER, uniqueID, this);
        LogCount(registry);
        // Joins again so that the two queries below can find this component.
        registry.AddReference(Group.PLAYER, uniqueID, this);

        foreach (var member in registry.GetList<ReferenceExample>(Group.PLAYER) ?? [])
        {
            member.DoSomething();
        }

        // The sphere is centred on the world origin with radius 3, not on this component. A member
        // returned by both queries logs its line twice.
        foreach (var member in registry.GetListInSphere<ReferenceExample>(Group.PLAYER, Vector3.Zero, 3f) ?? [])
        {
            member.DoSomething();
        }
    }

    public void DoSomething() => World.Log.Info("I can do that");

    /// <summary>
    /// A null list counts as 0 members.
    /// </summary>
    private void LogCount(ReferenceList registry) =>
        World.Log.Info(Group.PLAYER + " has " + (registry.GetList<ReferenceExample>(Group.PLAYER)?.Count ?? 0).ToString(CultureInfo.InvariantCulture) + " members");
}
