using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Cone;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using Scoopline.Game.UI;
using Scoopline.Game.Util;

namespace Scoopline.Game.Flow;

/// <summary>
/// State of the level being played: waiting, running, won or failed; the currency held and collected; and the
/// player's progress along the track. One per level scene.
/// </summary>
public sealed class GameManager : Component
{
    public const string CurrencyKey = "Currency";

    public GameType gameType = GameType.SIMPLERUNNER;

    [NotAuthored]
    public GameState gameState;

    public Transform? characterTransform;

    public Transform? endPointTransform;

    /// <summary>3D distance from the player to the end point when the level starts.</summary>
    [NotAuthored]
    public float maxLevelDistance;

    public bool startAutomatically;

    public SceneObject? confetti;

    public List<Transform>? confettiPointList;

    public SceneObject? cameraConfetti;

    public Transform? cameraConfettiPoint;

    [NotAuthored]
    public int currencyTotal;

    [NotAuthored]
    public int currencyInLevel;

    /// <summary>Currency added at the win for each star earned.</summary>
    public int starBonus = 25;

    /// <summary>Balls the level's tubs can give, worked out when the level starts.</summary>
    [NotAuthored]
    public int possibleBalls;

    /// <summary>Balls on the cone or on their way there when the level was won.</summary>
    [NotAuthored]
    public int ballsOnCone;

    /// <summary>Stars earned by the win (0 to 3); 0 until then.</summary>
    [NotAuthored]
    public int stars;

    /// <summary>The best stars earned on this level before this win.</summary>
    [NotAuthored]
    public int bestStars;

    /// <summary>The level number played (0 without a level manager): the win advances the manager's past it.</summary>
    [NotAuthored]
    public int playedLevel;

    // Where the best is kept: the level's number, or the scene's name when no level manager counts levels.
    private int _bestLevel;
    private string _bestScene = "";

    protected override void OnCreate() => World.Singletons.Set(this);

    protected override void OnStart()
    {
        gameState = GameState.READY;
        if (characterTransform is not null && endPointTransform is not null)
        {
            maxLevelDistance = Vector3.Distance(characterTransform.Position, endPointTransform.Position);
        }

        if (startAutomatically)
        {
            LevelInGame();
        }

        currencyTotal = World.Settings.GetInRange(CurrencyKey, 0, 0, int.MaxValue);
        currencyInLevel = 0;
        possibleBalls = LevelRating.PossibleBalls(World);
        playedLevel = World.Singletons.TryGet(out LevelManager? played) ? played.currentLevel : 0;
        // Taken at the start: the win advances the level before it is rated.
        _bestLevel = World.Singletons.TryGet(out LevelManager? levels) ? Math.Max(1, levels.currentLevel) : 0;
        _bestScene = SceneObject.Scene?.Name ?? World.Scenes.Active.Name;
        bestStars = _bestLevel > 0 ? BestStars.Read(World.Settings, _bestLevel) : BestStars.ReadScene(World.Settings, _bestScene);
        AddCurrency(0);
        PrepareConfetti();
        FeedbackSounds.Prepare();
    }

    /// <summary>The win's confetti is made at the start, so the win itself allocates nothing.</summary>
    private void PrepareConfetti()
    {
        if (confetti is not null && confettiPointList is not null)
        {
            World.PrepareCopies(confetti, confettiPointList.Count);
        }

        // Its point is the camera's, which may tell it only after this start hook.
        if (cameraConfetti is not null)
        {
            World.PrepareCopies(cameraConfetti, 1);
        }
    }

    protected override void OnSceneLoaded(int buildIndex)
    {
        gameState = GameState.READY;
        LevelReady();
    }

    protected override void OnFrame()
    {
        if (gameType != GameType.SIMPLERUNNER || characterTransform is null || endPointTransform is null)
        {
            return;
        }

        var d = VectorUtil.DistanceXZ(characterTransform.Position, endPointTransform.Position);
        var p = MathUtil.NormalizeAndClamp(d, 0f, maxLevelDistance, 1f, 0f, 0f, 1f);
        if (World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.SetProgress(p);
        }
    }

    public void LevelReady() => World.Log.Info("[GAME MANAGER] Level Ready");

    /// <summary>Starts the level; only from READY.</summary>
    public void LevelInGame()
    {
        if (gameState != GameState.READY)
        {
            return;
        }

        gameState = GameState.INGAME;
        if (World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.ShowGameUI();
        }

        World.Log.Info("[GAME MANAGER] Level Started");
        FeedbackSounds.Of(World).Pulse(HapticKind.RigidImpact, gamepadRumble: true);
        World.Singletons.Get<ScoopBehavior>()!.canMove = true;
    }

    public void AddCurrency(int amount)
    {
        currencyInLevel = Saturating.Add(currencyInLevel, amount);
        World.Singletons.Get<UICollectiblesHandler>()!.UpdateCurrency(currencyTotal, currencyInLevel);
    }

    /// <summary>The win sequence; only from INGAME, so it happens once.</summary>
    public void Win()
    {
        if (gameState != GameState.INGAME)
        {
            return;
        }

        if (confetti is not null && confettiPointList is not null)
        {
            foreach (var point in confettiPointList)
            {
                World.Instantiate(confetti, point.Position, Quaternion.Identity);
            }
        }

        if (cameraConfetti is not null && cameraConfettiPoint is not null)
        {
            World.Instantiate(cameraConfetti, cameraConfettiPoint.Position, Quaternion.Identity);
        }

        if (World.Singletons.TryGet(out LevelManager? levels))
        {
            levels.LevelCompleted();
        }

        Rate();
        AddCurrency(0);
        World.Settings.SetInt(CurrencyKey, Saturating.Add(currencyTotal, currencyInLevel));
        gameState = GameState.WIN;
        if (World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.ShowSuccessUI();
        }

        FeedbackSounds.Of(World).Pulse(HapticKind.Success, gamepadRumble: true);
        FeedbackSounds.Of(World).Play(SoundCue.Win);
        World.Log.Info("[GAME MANAGER] Level Completed");
    }

    /// <summary>Stars for the balls on the cone (an empty cone earns none), their bonus, and the level's best.</summary>
    private void Rate()
    {
        ballsOnCone = World.Singletons.TryGet(out ConeBehaviour? cone) ? cone.ballStack.Count : 0;
        stars = LevelRating.Stars(ballsOnCone, possibleBalls);
        currencyInLevel += stars * starBonus;
        if (stars > bestStars)
        {
            if (_bestLevel > 0)
            {
                BestStars.Write(World.Settings, _bestLevel, stars);
            }
            else
            {
                BestStars.WriteScene(World.Settings, _bestScene, stars);
            }
        }

        World.Log.Info($"[GAME MANAGER] {ballsOnCone} of {possibleBalls} balls: {stars} stars");
    }

    /// <summary>The fail sequence; only from INGAME. Nothing is stored.</summary>
    public void Fail()
    {
        if (gameState != GameState.INGAME)
        {
            return;
        }

        gameState = GameState.FAIL;
        if (World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.ShowFailUI();
        }

        FeedbackSounds.Of(World).Pulse(HapticKind.Failure, gamepadRumble: true);
        FeedbackSounds.Of(World).Play(SoundCue.Fail);
        World.Log.Info("[GAME MANAGER] Level Fail");
    }
}
