using System.Globalization;
using System.Numerics;
using Scoopline.Engine;

namespace Scoopline.Game.Services;

/// <summary>
/// Scene-wide registry through which components find one another by group. A component takes a unique ID once and
/// enters groups under it; queries return fresh lists of a component type. Destroyed members and members of another
/// type are left out of every result. Failures write one error line and change nothing.
/// </summary>
public sealed class ReferenceList : Component
{
    private const string LogTag = "[REFERENCE LIST] ";

    /// <summary>For each issued ID, its groups in the order first added, without repeats.</summary>
    public readonly Dictionary<string, List<Group>> memberships = [];

    /// <summary>For each group but NULL, its members in the order added (repeats allowed).</summary>
    public readonly Dictionary<Group, List<Component>> references = [];

    protected override void OnCreate()
    {
        if (!World.Singletons.TryClaim(this))
        {
            World.Log.Error(LogTag + "ReferenceList instance already exists");
            return;
        }

        InitiateReferenceLists();
    }

    /// <summary>A new unique ID (six digits at least), entered with no groups.</summary>
    public string InitiateComponent()
    {
        var id = GenerateUniqueID();
        memberships[id] = [];
        return id;
    }

    public void AddReference(Group group, string uniqueID, Component component)
    {
        if (!references.TryGetValue(group, out var members))
        {
            World.Log.Error(LogTag + "Could not add: Key with group " + group + " does not exist");
            return;
        }

        members.Add(component);
        AddMembership(uniqueID, group);
    }

    /// <summary>Takes one occurrence of the component out of the group.</summary>
    public void RemoveReference(Group group, string uniqueID, Component component)
    {
        if (!references.TryGetValue(group, out var members))
        {
            World.Log.Error(LogTag + "Could not remove: Key with group " + group + " does not exist");
            return;
        }

        members.Remove(component);
        RemoveMembership(uniqueID, group);
    }

    /// <summary>Takes the component out of every group its ID is in; the ID itself stays.</summary>
    public void CleanUp(string uniqueID, Component component)
    {
        var groups = GetMembershipList(uniqueID);
        if (groups is null)
        {
            return;
        }

        // RemoveReference shortens this very list: walk the groups it held when we began.
        foreach (var group in groups.ToArray())
        {
            RemoveReference(group, uniqueID, component);
        }
    }

    /// <summary>The live members of the group that are a <typeparamref name="T"/>, in order; null when the group has no list.</summary>
    public List<T>? GetList<T>(Group group) where T : Component
    {
        if (!references.TryGetValue(group, out var members))
        {
            World.Log.Error(LogTag + "Could not return list: Key with group " + group + " does not exist");
            return null;
        }

        var result = new List<T>(members.Count);
        foreach (var member in members)
        {
            if (member is T typed && typed.Exists())
            {
                result.Add(typed);
            }
        }

        return result;
    }

    /// <summary>As <see cref="GetList{T}"/>, keeping members whose object is within <paramref name="radius"/> of <paramref name="center"/> (edge included).</summary>
    public List<T>? GetListInSphere<T>(Group group, Vector3 center, float radius) where T : Component
    {
        if (!references.TryGetValue(group, out var members))
        {
            World.Log.Error(LogTag + "Could not return list: Key with group " + group + " does not exist");
            return null;
        }

        var result = new List<T>();
        var limit = radius * radius;
        foreach (var member in members)
        {
            if (member is T typed && typed.Exists() && (center - typed.Transform.Position).LengthSquared() <= limit)
            {
                result.Add(typed);
            }
        }

        return result;
    }

    /// <summary>The ID's own group list (not a copy), or null when the ID is unknown.</summary>
    public List<Group>? GetMembershipList(string uniqueID)
    {
        if (!TryGetGroups(uniqueID, out var groups))
        {
            World.Log.Error(LogTag + "Could not return list: Key with uniqueID " + uniqueID + " does not exist");
            return null;
        }

        return groups;
    }

    /// <summary>The most recently added group the ID is still in; NULL when none or the ID is unknown.</summary>
    public Group GetMembership(string uniqueID)
    {
        if (!TryGetGroups(uniqueID, out var groups))
        {
            World.Log.Error(LogTag + "Could not return membership: Key with uniqueID " + uniqueID + " does not exist");
            return Group.NULL;
        }

        return groups.Count == 0 ? Group.NULL : groups[^1];
    }

    private string GenerateUniqueID() =>
        World.Singletons.Shared<ReferenceIds>().Next().ToString("D6", CultureInfo.InvariantCulture);

    private void AddMembership(string uniqueID, Group group)
    {
        if (!TryGetGroups(uniqueID, out var groups))
        {
            World.Log.Error(LogTag + "Could not add membership: Key with group " + group + " does not exist");
            return;
        }

        if (!groups.Contains(group))
        {
            groups.Add(group);
        }
    }

    private void RemoveMembership(string uniqueID, Group group)
    {
        if (!TryGetGroups(uniqueID, out var groups))
        {
            World.Log.Error(LogTag + "Could not remove membership: Key with group " + group + " does not exist");
            return;
        }

        groups.Remove(group);
    }

    private void InitiateReferenceLists()
    {
        foreach (var group in Enum.GetValues<Group>())
        {
            if (group != Group.NULL)
            {
                references[group] = [];
            }
        }
    }

    private bool TryGetGroups(string? uniqueID, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out List<Group>? groups)
    {
        // A null ID is bad input, not a crash: it is simply not a key.
        groups = null;
        return uniqueID is not null && memberships.TryGetValue(uniqueID, out groups);
    }
}
