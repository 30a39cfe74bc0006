/*
 * Follows a coin from pickup to the counter: a trigger contact or a direct Collect call adds its
 * value, plays a haptic, spawns an optional burst and sends an icon flying over the canvas, while
 * the coin itself swells and disappears. CollectibleBehavior does the world side, and
 * UICollectiblesHandler keeps the texts and the icons that Hud wires up. GameManager stores the
 * total, which the win reports alongside the amount earned in the level. Times are counted in
 * frames of a sixtieth of a second.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Flow;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class CollectibleTests
{
    /// <summary>
    /// The collider is a trigger, so a player overlaps the coin rather than bumping into it.
    /// Without a burst template the coin is collected with no particle.
    /// </summary>
    private static CollectibleBehavior Coin(World world, Vector3 at, int value, SceneObject? burst = null)
    {
        var coin = world.CreateObject("Coin");
        coin.Transform.Position = at;
        coin.AddComponent<SphereCollider>().IsTrigger = true;
        var behavior = coin.AddComponent<CollectibleBehavior>();
        behavior.currencyValue = value;
        behavior.deathParticle = burst;
        return behavior;
    }

    [Fact]
    public void CoinsCollectedByThePlayerAddUpAndTheWinShowsTheLevelAmount()
    {
        using var game = new GameFixture();
        // Stored before the HUD exists, so the counter starts from 120 and the level's own 15 can
        // be told apart from the total of 135.
        game.Settings.SetInt(GameManager.CurrencyKey, 120);
        var hud = new Hud(game.World);
        game.World.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 2f, -10f);
        var player = game.World.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<BoxCollider>();
        // Has the same kind of collider as the player but no tag, which leaves the tag as the only
        // reason for the coin to ignore it.
        var bystander = game.World.CreateObject("Bystander");
        bystander.AddComponent<BoxCollider>();
        var five = Coin(game.World, new Vector3(0f, 0f, 5f), 5);
        var ten = Coin(game.World, new Vector3(0f, 0f, 10f), 10);
        var counter = hud.Currency.currencyText!;

        game.Host.Step();
        Assert.Equal("120", counter.Value);

        // Only the collider tagged Player collects.
        bystander.Transform.Position = five.Transform.Position;
        // A few frames give physics the chance to notice the new overlap after the object is
        // moved.
        game.Host.Run(3);
        Assert.Equal("120", counter.Value);

        player.Transform.Position = five.Transform.Position;
        game.Host.Run(3);
        Assert.Equal("125", counter.Value);
        player.Transform.Position = ten.Transform.Position;
        game.Host.Run(3);
        Assert.Equal("135", counter.Value);
        Assert.Equal([HapticKind.RigidImpact, HapticKind.RigidImpact], game.Haptics.Played);
        // Both icons are still in flight: fewer than 60 frames have passed, and an icon lives for
        // one second.
        Assert.Equal(2, hud.Currency.UICollectibleContainer!.Transform.ChildCount);

        hud.Game!.LevelInGame();
        // The win leaves the running counter at 135 and shows 5 + 10 = 15 as the level's gain,
        // while the stored currency becomes the full total.
        hud.Game.Win();
        Assert.Equal("135", counter.Value);
        Assert.Equal("15", hud.Currency.currencyFinalText!.Value);
        Assert.Equal(135, game.Settings.GetInt(GameManager.CurrencyKey, 0));
    }

    [Fact]
    public void CollectingTwiceCountsOnce()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        game.World.CreateObject("Camera").AddComponent<Camera>();
        var burst = game.World.CreateTemplate("Burst");
        var coin = Coin(game.World, new Vector3(0f, 0f, 5f), 7, burst);
        game.Host.Step();

        // Two calls in one frame, while the coin is still swelling and not yet destroyed. The
        // second must add nothing: no value, burst, icon or haptic.
        coin.Collect();
        coin.Collect();

        Assert.Equal("7", hud.Currency.currencyText!.Value);
        Assert.Equal(1, game.World.Scenes.Active.Roots.Count(r => r.Name == "Burst"));
        Assert.Equal(1, hud.Currency.UICollectibleContainer!.Transform.ChildCount);
        Assert.Single(game.Haptics.Played);
    }

    /// <summary>
    /// The target is uniform and comes from x alone, so a scale of (2, 1, 1) ends at (3, 3, 3), not
    /// (3, 1.5, 1.5).
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(2f, 1f, 1f)] // only the x scale counts
    public void CollectedCoinSwellsToOneAndAHalfTimesItsXScaleThenGoes(float x, float y, float z)
    {
        using var game = new GameFixture();
        _ = new Hud(game.World);
        var coin = Coin(game.World, Vector3.Zero, 1);
        coin.Transform.LocalScale = new Vector3(x, y, z);
        game.Host.Step();

        coin.Collect();
        game.Host.Run(11); // the tween ends at 0.2 s, in the twelfth frame
        Assert.False(coin.IsDestroyed);
        Assert.True(coin.Transform.LocalScale.X < 3f);
        // The twelfth frame both reaches the full size and destroys the coin; its transform can
        // still be read afterwards.
        game.Host.Step();
        Assert.Equal(new Vector3(3f), coin.Transform.LocalScale);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void IconStartsOverTheCollectibleInCanvasUnitsAndFliesToTheCounter()
    {
        using var game = new GameFixture(width: 540, height: 960);
        var hud = new Hud(game.World);
        hud.Currency.CreateUICollectible(new Vector3(270f, 480f, 12f));

        var icon = hud.Currency.UICollectibleContainer!.Transform.GetChild(0);
        // On this screen one pixel is two canvas units, so (270, 480, 12) becomes (540, 960, 24),
        // with the depth scaled too.
        Assert.Equal(new Vector3(540f, 960f, 24f), icon.LocalPosition);

        game.Host.Run(30); // time 0.5 s
        Assert.Equal(hud.Currency.collectibleDestinationPoint!.Transform.Position, icon.Position);
        game.Host.Run(30);
        Assert.False(icon.SceneObject.IsDestroyed);
        game.Host.Run(3); // deathTime 1 s after its start hook, which ran in the first frame
        Assert.True(icon.SceneObject.IsDestroyed);
    }

    [Fact]
    public void SpinsAboutItsOwnUpAxisEachPhysicsStep()
    {
        using var game = new GameFixture();
        _ = new Hud(game.World);
        var coin = Coin(game.World, Vector3.Zero, 1);
        coin.rotateSpeed = 90f;
        // The quarter turn lays the coin's up axis flat, so a spin about the world's up axis would
        // give a different rotation and fail.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        coin.Transform.Rotation = tilt;
        game.Host.Run(30);

        // Uses the number of physics steps that really ran, since it need not equal the 30 frames.
        var degrees = 90f * GameTime.FixedStep * game.World.Time.PhysicsStepCount;
        // Own axis: the turn comes before the tilt.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, coin.Transform.Rotation)) > 0.99999f);
    }
}
