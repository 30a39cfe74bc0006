using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Content.Meshes;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;
using Scoopline.Game.UI;
using Scoopline.Game.Util;

namespace Scoopline.Game.Scooping;

/// <summary>
/// Grows the cream ball on the scoop while it digs: one layer per flavour, growing, morphing from a flat curl to a
/// ball, and turning. When the roll ends a complete ball is praised and handed to the cone; an incomplete one is flung.
/// </summary>
public sealed class CreamCreator : Component
{
    private static readonly string[] PraiseWords = ["Sweet", "Delicious", "Perfect"];

    public float beginScale = 1f;

    [NotAuthored]
    public float scale = 1f;

    public float maxScale = 5f;

    [NotAuthored]
    public float completed;

    /// <summary>Seconds of rolling that complete the first layer of a roll.</summary>
    public float completePeriod = 1f;

    [NotAuthored]
    public float realCompletePeriod = 1f;

    public SkinnedMeshRenderer? creamBallTemplate;

    /// <summary>Effect made where an unfinished ball is flung, so the player sees it was too small; expected to remove itself.</summary>
    public SceneObject? tooSmallPuff;

    /// <summary>Popped over the scoop when an unfinished ball is flung.</summary>
    public string tooSmallText = "Too small!";

    [NotAuthored]
    public SkinnedMeshRenderer? lastCream;

    [NotAuthored]
    public Vector3 ballScale0;

    [NotAuthored]
    public Vector3 localPos0;

    [NotAuthored]
    public Quaternion localRot0 = Quaternion.Identity;

    /// <summary>Growth of scale per second of rolling.</summary>
    public float scaleCoefficent = 1f;

    [NotAuthored]
    public bool rolling;

    [NotAuthored]
    public List<Transform> subBallList = [];

    /// <summary>How far the creator rises per unit of scale above 1.</summary>
    public float distanceCoefficent = 0.1f;

    [NotAuthored]
    public bool isFirst = true;

    [NotAuthored]
    public int ballCounter;

    [NotAuthored]
    public bool canRoll = true;

    /// <summary>The rare flavour: each of its layers in a ball that reaches the cone earns <see cref="bonusCoins"/>.</summary>
    public Flavor bonusFlavor = Flavor.MINT;

    public int bonusCoins = 20;

    /// <summary>Layers of the bonus flavour in the roll in progress.</summary>
    [NotAuthored]
    public int bonusLayers;

    // "+20", "+40", ...: made at the start, so paying a bonus in play allocates nothing.
    private readonly string[] _bonusTexts = new string[4];

    /// <summary>Completion at which a roll's first layer makes a complete ball.</summary>
    public const float FirstLayerComplete = 0.8f;

    /// <summary>Rolls ended too small to keep, so far in this level.</summary>
    [NotAuthored]
    public int tooSmallCount;

    /// <summary>A complete ball: a first layer rolled to 0.8, or more than one layer.</summary>
    public bool firstLayerCompleted => (ballCounter == 1 && completed >= FirstLayerComplete) || ballCounter > 1;

    /// <summary>Whether the layer rolling now wraps a ball beneath it rather than being the roll's first.</summary>
    private bool _wraps;

    /// <summary>The first of the two blend shapes the layer rolling now goes through.</summary>
    private int StartShape => _wraps ? CreamBallMesh.WrapStartShape : CreamBallMesh.CurlShape;

    protected override void OnCreate() => World.Singletons.Set(this);

    /// <summary>Whether <paramref name="collider"/> is the top layer of the ball rolling on the scoop now.</summary>
    public static bool IsRollingBall(Collider collider)
    {
        var creator = collider.World.Singletons.Get<CreamCreator>();
        return creator.Exists() && creator.rolling && creator.lastCream is { } top && top.SceneObject == collider.SceneObject;
    }

    protected override void OnStart()
    {
        localPos0 = Transform.LocalPosition;
        localRot0 = Transform.LocalRotation;
        for (var i = 0; i < _bonusTexts.Length; i++)
        {
            _bonusTexts[i] = "+" + (bonusCoins * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        PrepareRolls(World.All<IceCreamDigBehavior>().Count);
    }

    /// <summary>
    /// Makes the layers, praise words and puffs of the level's rolls at its start, so rolling allocates nothing. A
    /// tub is entered once, but a roll can begin and end inside it: two rolls' worth per tub and a few more. A player
    /// who rolls more than that still gets every layer, made when it is needed.
    /// </summary>
    private void PrepareRolls(int tubs)
    {
        var rolls = (2 * tubs) + 8;
        if (creamBallTemplate is not null)
        {
            World.PrepareCopies(creamBallTemplate.SceneObject, rolls);
        }

        // Every roll ends with its ball launched on a body of its own; a ball holds at most a layer per tub.
        World.PrepareComponents<Rigidbody>(rolls);
        subBallList.EnsureCapacity(subBallList.Count + tubs + 1);
        Transform.EnsureChildCapacity(Transform.ChildCount + tubs + 1);

        if (tooSmallPuff is not null)
        {
            World.PrepareCopies(tooSmallPuff, (rolls / 4) + 1);
        }

        if (World.Singletons.TryGet(out WorldPosCanvasText? popups))
        {
            // A ball of the rare flavour pops its coins beside its praise word.
            popups.PrepareTexts(rolls + tubs);
        }
    }

    /// <summary>Starts a new layer in that flavour around the current one.</summary>
    public void CreateRoll(Flavor flavor)
    {
        if (!canRoll || creamBallTemplate is null)
        {
            return;
        }

        completed = 0f;
        rolling = true;
        _wraps = lastCream is not null;
        if (lastCream is not null)
        {
            SetTopLayer(lastCream, false);
            // An unfinished layer closes into its ball, so the new one wraps a ball rather than a half-rolled sheet.
            RoundOff(lastCream);
            subBallList.Add(lastCream.Transform);
            // A covered layer is inside the new one: its own collider would let the cone's detector tear it out of the ball.
            if (lastCream.SceneObject.GetComponent<Collider>() is { } inner)
            {
                inner.Enabled = false;
            }
        }

        var layer = World.Instantiate(creamBallTemplate.SceneObject, Transform.Position, Rotations.Euler(-150f, 0f, 0f), Transform);
        lastCream = layer.GetComponent<SkinnedMeshRenderer>();
        if (lastCream is null)
        {
            return;
        }

        lastCream.SharedMaterial = World.Singletons.Get<ZoningManager>()!.GetMaterial((Materials)(int)flavor);
        scale = MathX.Clamp(scale + 0.04f, 0f, maxScale);
        ballScale0 = lastCream.Transform.LocalScale;
        lastCream.Transform.LocalScale = ballScale0 * scale;
        // A layer over a ball wraps it (shapes 2 and 3) where the first one curls up from a sheet (0 and 1).
        _wraps &= (lastCream.SharedMesh?.BlendShapes.Count ?? 0) > CreamBallMesh.WrapHalfShape;
        if (_wraps && subBallList.Count > 0)
        {
            // Where it has wrapped, the layer lies on its own sphere: the ball beneath keeps below it, or at the size
            // cap, where a new layer is as large as the one it wraps, the two would be drawn on one surface.
            var wrapped = subBallList[^1];
            var most = lastCream.Transform.LocalScale * (1f - CreamBallMesh.WrapClearance);
            if (wrapped.LocalScale.X > most.X)
            {
                wrapped.LocalScale = most;
            }
        }

        lastCream.SetBlendShapeWeight(StartShape, 100f);
        realCompletePeriod = isFirst ? completePeriod : completePeriod / 1.5f;
        isFirst = false;
        ballCounter += 1;
        if (flavor == bonusFlavor)
        {
            bonusLayers++;
        }
    }

    /// <summary>Advances the roll by one frame.</summary>
    public void Rolling(Flavor flavor)
    {
        if (lastCream is null)
        {
            CreateRoll(flavor);
            if (lastCream is null)
            {
                return;
            }
        }

        var dt = Time.DeltaTime;
        if (completed < 1f)
        {
            completed = MathX.Clamp(completed + dt / realCompletePeriod, 0f, 1f);
            var c = completed;
            lastCream.SetBlendShapeWeight(StartShape, 100f * MathX.Clamp(1f - 4f * c * c, 0f, 1f));
            lastCream.SetBlendShapeWeight(StartShape + 1, 100f * MathX.Clamp(1f - 4f * (c - 0.5f) * (c - 0.5f), 0f, 1f));
            scale = MathX.Clamp(scale + dt * scaleCoefficent, 0f, maxScale);
            lastCream.Transform.LocalScale = ballScale0 * scale;
            lastCream.Transform.Rotate(new Vector3(dt * 60f / realCompletePeriod, 0f, 0f), Space.Self);
            if (completed >= 1f || (_wraps && subBallList.Count > 0 && CreamBallMesh.WrapCovers(
                    lastCream.GetBlendShapeWeight(CreamBallMesh.WrapStartShape), lastCream.GetBlendShapeWeight(CreamBallMesh.WrapHalfShape),
                    subBallList[^1].LocalScale.X / MathF.Max(lastCream.Transform.LocalScale.X, 1e-6f))))
            {
                HideCoveredLayers();
            }
        }
        else
        {
            scale = MathX.Clamp(scale + dt * scaleCoefficent, 0f, maxScale);
            lastCream.SetBlendShapeWeight(StartShape, 0f);
            lastCream.Transform.LocalScale = ballScale0 * scale;
        }

        Transform.LocalPosition = localPos0 + new Vector3(0f, 1f, 0f) * (scale - 1f) * distanceCoefficent;
        if (World.Singletons.TryGet(out ScoopSound? scoopSound))
        {
            scoopSound.Scoop();
        }
    }

    /// <summary>Ends the current roll; does nothing when none is in progress, so it can be called every frame.</summary>
    public void EndRoll()
    {
        if (!rolling)
        {
            return;
        }

        if (World.Singletons.TryGet(out GameManager? game) && game.gameState == GameState.FAIL)
        {
            // A failed level rewards nothing: the ball goes the way of a knocked one.
            KnockOff();
            return;
        }

        World.Log.Info("End roll");
        World.Singletons.Get<VibrationHandler>()!.Vibrate(HapticKind.MediumImpact, 0.15f, true);
        if (lastCream is not null)
        {
            var top = lastCream.Transform;
            if (firstLayerCompleted)
            {
                PopText(MiscUtil.ChooseRandomly(World.Random, PraiseWords));
                FeedbackSounds.Of(World).Play(SoundCue.Praise);

                DetachWholeBall(top);
                Launch(top.SceneObject, new Vector3(0f, 20f, 20f));
                if (World.Singletons.TryGet(out ConeBehaviour? cone))
                {
                    cone.AddToCone(scale, top);
                }

                PayBonus();
            }
            else
            {
                top.SetParent(null, worldPositionStays: true);
                Launch(top.SceneObject, new Vector3(0f, 30f, 20f));
                PopText(tooSmallText);
                tooSmallCount++;
                if (tooSmallPuff is not null)
                {
                    World.Instantiate(tooSmallPuff, top.Position, Quaternion.Identity);
                }

                FeedbackSounds.Of(World).Play(SoundCue.TooSmall);
            }

            SetTopLayer(lastCream, false);
            RoundOff(lastCream);
        }

        ResetToIdle();
    }

    /// <summary>
    /// Ends the roll because an obstacle took the ball: it is thrown back off the scoop, whole, with no praise and no
    /// hand-over to the cone (running into an obstacle earns nothing), and quietly, since the fail has its own feedback.
    /// </summary>
    public void KnockOff()
    {
        if (!rolling)
        {
            return;
        }

        World.Log.Info("Ball knocked off");
        if (lastCream is not null)
        {
            var top = lastCream.Transform;
            DetachWholeBall(top);
            // Back, away from the obstacle that knocked it.
            Launch(top.SceneObject, new Vector3(0f, 30f, -20f));
            SetTopLayer(lastCream, false);
            RoundOff(lastCream);
        }

        ResetToIdle();
    }

    /// <summary>A handed-over ball with layers of the rare flavour pays its coins, with a word and a coin sound.</summary>
    private void PayBonus()
    {
        if (bonusLayers <= 0 || bonusCoins <= 0 || !World.Singletons.TryGet(out GameManager? game) || game.gameState != GameState.INGAME)
        {
            return;
        }

        game.AddCurrency((int)Math.Min((long)bonusCoins * bonusLayers, int.MaxValue));
        var text = bonusLayers <= _bonusTexts.Length && _bonusTexts[bonusLayers - 1] is { } made ? made : "+" + (bonusCoins * bonusLayers).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (World.Singletons.TryGet(out WorldPosCanvasText? popups) && World.Singletons.TryGet(out ScoopBehavior? scoop))
        {
            popups.CreateText(scoop.Transform.Position + new Vector3(-5f, 12f, 0f), text);
        }

        FeedbackSounds.Of(World).Play(SoundCue.Coin);
    }

    /// <summary>Nests the covered layers in the top one and frees it from the scoop, keeping its world pose.</summary>
    private void DetachWholeBall(Transform top)
    {
        foreach (var sub in subBallList)
        {
            sub.SetParent(top, worldPositionStays: true);
            if (sub.SceneObject.GetComponent<IceCreamBallBehavior>() is { } inner)
            {
                inner.isTopLayer = false;
            }
        }

        top.SetParent(null, worldPositionStays: true);
    }

    private void ResetToIdle()
    {
        subBallList.Clear();
        lastCream = null;
        scale = beginScale;
        Transform.LocalRotation = localRot0;
        Transform.LocalPosition = localPos0;
        isFirst = true;
        rolling = false;
        ballCounter = 0;
        bonusLayers = 0;
    }

    /// <summary>
    /// The finished top layer is a whole ball at least as large as every layer under it: they stay in the ball (the
    /// cone and the flavour order count them) but are no longer drawn, so no two surfaces of the ball ever coincide
    /// (at the size cap a new layer ends exactly as large as the one it wraps).
    /// </summary>
    private void HideCoveredLayers()
    {
        foreach (var sub in subBallList)
        {
            if (sub.SceneObject.GetComponent<SkinnedMeshRenderer>() is { } covered)
            {
                covered.Enabled = false;
            }
        }
    }

    /// <summary>A short word over the scoop, where the praise words pop.</summary>
    private void PopText(string text)
    {
        if (World.Singletons.TryGet(out WorldPosCanvasText? popups) && World.Singletons.TryGet(out ScoopBehavior? scoop))
        {
            var position = scoop.Transform.Position + new Vector3(0f, 18f, 0f) + new Vector3(5f, 0f, 0f);
            popups.CreateText(position, text);
        }
    }

    private static void Launch(SceneObject ball, Vector3 velocity)
    {
        var body = ball.GetComponent<Rigidbody>() ?? ball.AddComponent<Rigidbody>();
        body.Velocity = velocity;
        body.AngularVelocity = new Vector3(1.0471976f, 0f, 0f);
        body.Interpolate = true;
    }

    private static void RoundOff(SkinnedMeshRenderer layer) => layer.SceneObject.GetComponent<IceCreamBallBehavior>()?.RoundOff();

    private static void SetTopLayer(SkinnedMeshRenderer layer, bool value)
    {
        if (layer.SceneObject.GetComponent<IceCreamBallBehavior>() is { } ball)
        {
            ball.isTopLayer = value;
        }
    }
}
