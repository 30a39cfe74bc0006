/*
 * Exercises the registry that hands out IDs and keeps two views in step: members listed by group,
 * and groups listed by ID. Most tests build a registry with Registry, take an ID from
 * InitiateComponent, add members under that ID and then compare both views. The ID counter lives
 * in the shared ReferenceIds, outside the registry, which is why IDs go on after a scene load.
 * Failing calls report through an error line and a null or NULL result, not an exception, so the
 * tests compare the log as well as the return value.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Examples;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Services;

public class ReferenceListTests
{
    /// <summary>
    /// Starts the registry's error lines. Errors are compared as whole strings, so a change of
    /// wording there breaks these tests.
    /// </summary>
    private const string Prefix = "[REFERENCE LIST] ";

    /// <summary>
    /// Sets the last used number before the registry exists; the first ID is that number plus one,
    /// so 41 gives 000042.
    /// </summary>
    private static ReferenceList Registry(GameFixture game, int counterStart = 0)
    {
        game.World.Singletons.Shared<ReferenceIds>().Last = counterStart;
        return game.World.CreateObject("Registry").AddComponent<ReferenceList>();
    }

    /// <summary>
    /// Creates an object of its own for the member and places it before the component is added.
    /// </summary>
    private static ReferenceExample Member(GameFixture game, Vector3 at)
    {
        var obj = game.World.CreateObject("Member");
        obj.Transform.Position = at;
        return obj.AddComponent<ReferenceExample>();
    }

    /// <summary>
    /// Six digits is a minimum width, not a limit: after 999999 the ID grows to seven digits and
    /// does not wrap or get cut.
    /// </summary>
    [Theory]
    [InlineData(0, "000001", "000002")]
    [InlineData(41, "000042", "000043")]
    [InlineData(999999, "1000000", "1000001")]
    public void IdsArePaddedToSixDigitsAndNeverRepeat(int counterStart, string first, string second)
    {
        using var game = new GameFixture();
        var registry = Registry(game, counterStart);
        Assert.Equal(first, registry.InitiateComponent());
        Assert.Equal(second, registry.InitiateComponent());
        // A known ID without groups gives an empty list, while an unknown ID gives null and an
        // error line.
        Assert.Empty(registry.GetMembershipList(first)!);
    }

    [Fact]
    public void IdsGoOnCountingAfterASceneLoad()
    {
        using var game = new GameFixture();
        // The builder runs at each load of the scene, so each load gets a new registry component.
        game.World.Scenes.AddToBuild(new CodeScene("Level", w => w.CreateObject("Registry").AddComponent<ReferenceList>()));
        game.World.Scenes.LoadScene(0);
        game.Host.Step();
        Assert.Equal("000001", game.World.Singletons.Get<ReferenceList>()!.InitiateComponent());

        // The second load replaces the registry, so its memberships are empty, but the counter is
        // kept. An ID held from before the load therefore cannot come to name a new component.
        game.World.Scenes.LoadScene(0);
        game.Host.Step();
        Assert.Empty(game.World.Singletons.Get<ReferenceList>()!.memberships);
        Assert.Equal("000002", game.World.Singletons.Get<ReferenceList>()!.InitiateComponent());
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The first five cases fail on the group and the rest on the ID. NULL is a real enum value but
    /// has no list, so it is refused just like the undefined value 7.
    /// </summary>
    [Theory]
    [InlineData("GetList", "Could not return list: Key with group NULL does not exist")]
    [InlineData("GetListInSphere", "Could not return list: Key with group NULL does not exist")]
    [InlineData("AddNull", "Could not add: Key with group NULL does not exist")]
    [InlineData("RemoveNull", "Could not remove: Key with group NULL does not exist")]
    [InlineData("AddUnknownGroup", "Could not add: Key with group 7 does not exist")]
    [InlineData("AddUnknownId", "Could not add membership: Key with group PLAYER does not exist")]
    [InlineData("RemoveUnknownId", "Could not remove membership: Key with group PLAYER does not exist")]
    [InlineData("MembershipList", "Could not return list: Key with uniqueID nope does not exist")]
    [InlineData("CleanUp", "Could not return list: Key with uniqueID nope does not exist")]
    [InlineData("Membership", "Could not return membership: Key with uniqueID nope does not exist")]
    public void FailuresWriteOneErrorLine(string call, string line)
    {
        using var game = new GameFixture();
        var registry = Registry(game);
        var member = Member(game, Vector3.Zero);
        var id = registry.InitiateComponent();
        // Brings the calls to one form, null for the expected outcome. Methods without a result go
        // through Do, and GetMembership, which returns an enum value, is mapped to null when it
        // gives NULL.
        object? result = call switch
        {
            "GetList" => registry.GetList<ReferenceExample>(Group.NULL),
            "GetListInSphere" => registry.GetListInSphere<ReferenceExample>(Group.NULL, Vector3.Zero, 10f),
            "AddNull" => Do(() => registry.AddReference(Group.NULL, id, member)),
            "RemoveNull" => Do(() => registry.RemoveReference(Group.NULL, id, member)),
            "AddUnknownGroup" => Do(() => registry.AddReference((Group)7, id, member)),
            "AddUnknownId" => Do(() => registry.AddReference(Group.PLAYER, "nope", member)),
            "RemoveUnknownId" => Do(() => registry.RemoveReference(Group.PLAYER, "nope", member)),
            "MembershipList" => registry.GetMembershipList("nope"),
            "CleanUp" => Do(() => registry.CleanUp("nope", member)),
            "Membership" => registry.GetMembership("nope") == Group.NULL ? null : "not NULL",
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        Assert.Null(result);
        // Compares the whole error list, so a call that logged a second line would fail too.
        Assert.Equal([Prefix + line], game.Errors);
        // The valid ID was never added to a group, and a failed call must not change that.
        Assert.Empty(registry.memberships[id]);
        // An unknown ID still enters the group itself: its membership step is what fails.
        Assert.Equal(call == "AddUnknownId" ? 1 : 0, registry.references[Group.PLAYER].Count);
    }

    [Fact]
    public void RepeatedAddsListTheMemberTwiceButTheGroupOnce()
    {
        using var game = new GameFixture();
        var registry = Registry(game);
        var member = Member(game, Vector3.Zero);
        var id = registry.InitiateComponent();

        // The group list keeps duplicates and the membership list does not: after two adds the
        // member is listed twice, its ID has one group.
        registry.AddReference(Group.PLAYER, id, member);
        registry.AddReference(Group.PLAYER, id, member);
        Assert.Equal(2, registry.GetList<ReferenceExample>(Group.PLAYER)!.Count);
        Assert.Equal([Group.PLAYER], registry.GetMembershipList(id));
        Assert.Equal(Group.PLAYER, registry.GetMembership(id));

        // Removal takes out one of the two listings but the whole membership. One listing is left
        // that the ID no longer knows about.
        registry.RemoveReference(Group.PLAYER, id, member);
        Assert.Single(registry.GetList<ReferenceExample>(Group.PLAYER)!);
        Assert.Equal(Group.NULL, registry.GetMembership(id));

        // This add brings the listings back to two and the membership back to PLAYER. CleanUp then
        // removes one listing for each group the ID has, leaving one.
        registry.AddReference(Group.PLAYER, id, member);
        registry.CleanUp(id, member);
        Assert.Single(registry.GetList<ReferenceExample>(Group.PLAYER)!);
        Assert.Empty(registry.GetMembershipList(id)!);
        // The ID has no groups now, so a second CleanUp finds nothing to remove. The leftover
        // listing stays and no error is written.
        registry.CleanUp(id, member);
        Assert.Single(registry.GetList<ReferenceExample>(Group.PLAYER)!);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(3f, "centre on-edge inside")]
    [InlineData(-3f, "centre on-edge inside")]  // a negative radius acts like its absolute value
    [InlineData(0f, "centre")]
    [InlineData(10f, "centre on-edge inside far")]
    public void SphereQueryKeepsMembersWithinTheRadiusEdgeIncluded(float radius, string kept)
    {
        using var game = new GameFixture();
        var registry = Registry(game);
        var centre = new Vector3(1f, 2f, 3f);
        // Distances from the centre are 3 for on-edge, √3 ≈ 1.73 for inside, √50 ≈ 7.07 for far
        // and 0 for centre. Radius 3 therefore tests the edge itself, and radius 0 keeps only the
        // member standing on the centre.
        var members = new[]
        {
            ("on-edge", centre + new Vector3(0f, 3f, 0f)),
            ("inside", centre + new Vector3(1f, 1f, 1f)),
            ("far", centre + new Vector3(5f, 5f, 0f)),
            ("centre", centre),
        };
        // All four members share one ID, which the registry accepts: the ID is not tied to a
        // single component.
        var id = registry.InitiateComponent();
        foreach (var (name, at) in members)
        {
            var member = Member(game, at);
            member.SceneObject.Name = name;
            registry.AddReference(Group.PLAYER, id, member);
        }

        var found = registry.GetListInSphere<ReferenceExample>(Group.PLAYER, centre, radius)!;
        // Both sides are sorted, so the order of the query's result is left open.
        Assert.Equal(kept.Split(' ').Order(), found.Select(m => m.Name).Order());
    }

    [Fact]
    public void QueriesLeaveOutDestroyedMembersAndMembersOfAnotherType()
    {
        using var game = new GameFixture();
        var registry = Registry(game);
        var id = registry.InitiateComponent();
        var kept = Member(game, Vector3.Zero);
        var gone = Member(game, Vector3.Zero);
        var other = game.World.CreateObject("Other").AddComponent<Engine.UI.RectTransform>();
        registry.AddReference(Group.PLAYER, id, kept);
        registry.AddReference(Group.PLAYER, id, gone);
        registry.AddReference(Group.PLAYER, id, other);
        // The object is destroyed without RemoveReference, so the query itself has to leave its
        // member out.
        game.World.DestroyImmediate(gone.SceneObject);

        Assert.Equal([kept], registry.GetList<ReferenceExample>(Group.PLAYER));
        Assert.Equal([kept], registry.GetListInSphere<ReferenceExample>(Group.PLAYER, Vector3.Zero, 1f));
        // Asked for the base type, the query returns kept and other. The destroyed member is still
        // left out, hence 2 and not 3.
        Assert.Equal(2, registry.GetList<Component>(Group.PLAYER)!.Count);
    }

    [Fact]
    public void ASecondRegistryIsRefusedUntilTheFirstIsGone()
    {
        using var game = new GameFixture();
        var first = Registry(game);
        var second = game.World.CreateObject("Registry2").AddComponent<ReferenceList>();
        Assert.Same(first, game.World.Singletons.Get<ReferenceList>());
        // The refused component still exists on its object, but it has no group lists and does not
        // replace the first as the singleton.
        Assert.Empty(second.references);
        Assert.Equal([Prefix + "ReferenceList instance already exists"], game.Errors);

        // Destroying the first registry frees the singleton, so a third one can register. The
        // second does not move up into its place.
        game.World.DestroyImmediate(first.SceneObject);
        var third = game.World.CreateObject("Registry3").AddComponent<ReferenceList>();
        Assert.Same(third, game.World.Singletons.Get<ReferenceList>());
    }

    /// <summary>
    /// The example component runs its whole sequence within one step. The registry is created
    /// first, with its counter at 0, which gives the ID 000001 in the log.
    /// </summary>
    [Fact]
    public void ExampleWalksThroughEveryOperation()
    {
        using var game = new GameFixture();
        Registry(game);
        Member(game, new Vector3(0f, 0f, 2f));
        game.Host.Step();

        Assert.Equal(
        [
            "The component with ID: 000001 is a member of: PLAYER",
            "PLAYER has 1 members",
            "PLAYER has 0 members",
            "I can do that",
            "I can do that",
        ], game.Infos);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Runs a call that has no result and returns null, so it fits the switch and the shared null
    /// check.
    /// </summary>
    private static object? Do(Action action)
    {
        action();
        return null;
    }
}
