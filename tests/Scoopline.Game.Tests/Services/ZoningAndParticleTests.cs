/*
 * Checks how a level's palette reaches scene objects and how pooled particle effects are reused.
 * ZoningManager picks one Palette from the level number, and a ZonableObject then swaps its
 * renderer's material for a copy of the matching palette entry. ParticleManager builds one queue
 * of inactive effects per template and CallEffect plays from it. Both managers are configured on
 * an inactive object and activated afterwards, so their setup sees the assigned fields. Each test
 * owns a GameFixture, whose world, log and frame clock it drives by hand.
 */
using System.Numerics;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Services;

public class ZoningAndParticleTests
{
    /// <summary>
    /// The order of the materials matters: the copy test expects IC_CHOCO to map to index 3. That
    /// entry alone is black, so a lookup that lands on a wrong index shows up as a white colour.
    /// </summary>
    private static Palette PaletteNamed(string name) => new()
    {
        name = name,
        materials = [new Material(name + "Ground", Color.White), new Material(name + "White", Color.White), new Material(name + "Pink", Color.White), new Material(name + "Choco", Color.Black)],
    };

    /// <summary>
    /// The expected index is level / levelsPerPalette, rounded down and wrapped at the three
    /// palettes. Level 3 with 2 per palette gives 1, and level 6 gives 3, which wraps to 0. A
    /// levelsPerPalette of 0 acts like 1, so level 1 gives 1 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(6, 2, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, 1)]
    public void ThePaletteFollowsTheLevel(int level, int perPalette, int expected)
    {
        using var game = new GameFixture(new MemorySettingsStore(new Dictionary<string, int> { ["level"] = level }));
        var manager = game.World.CreateObject("LevelManager").AddComponent<LevelManager>();
        manager.currentLevel = level;
        var obj = game.World.CreateObject("Zoning");
        // Kept inactive until the palettes are set, because activation may already choose one; the
        // assertion reads activePalette without running a frame.
        obj.SetActive(false);
        var zoning = obj.AddComponent<ZoningManager>();
        zoning.palettes = [PaletteNamed("A"), PaletteNamed("B"), PaletteNamed("C")];
        zoning.levelsPerPalette = perPalette;
        obj.SetActive(true);
        Assert.Same(zoning.palettes[expected], zoning.activePalette);
    }

    [Fact]
    public void NoPalettesLogsAndZonablesKeepTheirMaterial()
    {
        using var game = new GameFixture();
        game.World.CreateObject("Zoning").AddComponent<ZoningManager>();
        var authored = new Material("Authored", Color.White);
        var obj = game.World.CreateObject("Thing");
        obj.AddComponent<MeshRenderer>().SharedMaterial = authored;
        obj.AddComponent<ZonableObject>();
        // Half a second gives the zonable object time to swap its material, so finding the
        // authored one afterwards shows that no swap took place.
        game.Host.RunSeconds(0.5f);
        Assert.Contains("NO PALETTES IN ZONING MANAGER", game.Errors);
        Assert.Same(authored, obj.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void AZonableObjectGetsItsOwnCopyOfThePaletteMaterial()
    {
        using var game = new GameFixture();
        var palette = PaletteNamed("A");
        var zoning = game.World.CreateObject("Zoning");
        zoning.SetActive(false);
        zoning.AddComponent<ZoningManager>().palettes = [palette];
        zoning.SetActive(true);
        var obj = game.World.CreateObject("Thing");
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.AddComponent<ZonableObject>().material = Materials.IC_CHOCO;
        game.Host.Step();
        Assert.NotSame(palette.materials[3], renderer.SharedMaterial);
        Assert.Equal(palette.materials[3].Color, renderer.SharedMaterial!.Color);
        // Recolouring the object's material must leave the palette entry black; a shared instance
        // would tint every other user of that palette.
        renderer.SharedMaterial.Color = Color.White;
        Assert.Equal(Color.Black, palette.materials[3].Color);
    }

    private static ParticleManager Pool(GameFixture game, int templates, int poolSize)
    {
        var obj = game.World.CreateObject("Pool");
        obj.SetActive(false);
        var pool = obj.AddComponent<ParticleManager>();
        pool.poolSize = poolSize;
        pool.particleEffectTemplates = Enumerable.Range(0, templates)
            .Select(i => game.World.CreateTemplate($"Effect{i}").AddComponent<ParticleSystem>()).ToArray();
        obj.SetActive(true);
        // The frame lets the manager finish building its queues before a test reads them or calls
        // an effect.
        game.Host.Step();
        return pool;
    }

    [Fact]
    public void PoolsAreBuiltOnceAndPlayedLeastRecentlyUsedFirst()
    {
        using var game = new GameFixture();
        var pool = Pool(game, 5, 3);
        Assert.Equal(5, pool.particleEffects.Length);
        Assert.All(pool.particleEffects, q => Assert.Equal(3, q.Count));
        Assert.All(pool.particleEffects.SelectMany(q => q), p => Assert.False(p.SceneObject.ActiveSelf));
        var objects = game.World.LiveObjectCount;
        var first = pool.particleEffects[0].Peek();
        // Four plays on a queue of three wrap round: the plays at x = 0, 1 and 2 use each effect
        // once, and the one at x = 3 takes the first again. The object count stays level because
        // no play creates an effect.
        for (var i = 0; i < 4; i++)
        {
            pool.CallEffect(0, new Vector3(i, 0, 0));
        }

        Assert.Equal(objects, game.World.LiveObjectCount);
        Assert.Equal(new Vector3(3, 0, 0), first.Transform.Position);
        Assert.Equal(3, pool.particleEffects[0].Count(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AParentedPlayFollowsItsParentAndKeepsIt()
    {
        using var game = new GameFixture();
        var pool = Pool(game, 1, 1);
        var parent = game.World.CreateObject("Parent");
        pool.CallEffect(0, new Vector3(1, 2, 3), parent.Transform);
        var effect = pool.particleEffects[0].Peek();
        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 2, 3), effect.Transform.Position);
        // With no parent given, the effect stays under its earlier parent, and the position is
        // still taken as a world position although that parent now stands at x = 10.
        pool.CallEffect(0, new Vector3(0, 5, 0));
        Assert.Same(parent.Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(0, 5, 0), effect.Transform.Position);
    }

    /// <summary>
    /// With one template the only valid id is 0, so 1 and -1 fall just outside either end. The last
    /// case has a valid id but an empty queue. Exactly one error may be logged over building and
    /// calling together.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(1, 3, -1)]
    [InlineData(1, 0, 0)]
    public void BadIdsAndEmptyPoolsLogAndPlayNothing(int templates, int poolSize, int id)
    {
        using var game = new GameFixture();
        var pool = Pool(game, templates, poolSize);
        pool.CallEffect(id, Vector3.Zero);
        Assert.Single(game.Errors);
    }
}
