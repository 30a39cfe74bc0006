using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Services;

namespace Scoopline.Game.Cone;

/// <summary>
/// The scene's cone: reserves a slot at the top of the stack for each ball it is given, brings the ball there,
/// attaches it and plays the landing effect. Heights are along world up from the cone's origin.
/// </summary>
public sealed class ConeBehaviour : Component
{
    public static ConeBehaviour? instance;

    /// <summary>Every ball placed or on its way, in hand-over order; never shrinks.</summary>
    public List<Transform> ballStack = [];

    /// <summary>Half the slot height of a ball of scale 1.</summary>
    public float baseHeight = 1f;

    /// <summary>Top of the stack above the cone's origin, counting balls still in flight.</summary>
    public float totalHeight;

    private Action? _afterPlaced;

    protected override void OnCreate() => instance = this;

    /// <summary>Takes a well-rolled ball: one second of free flight, then a guided flight onto its slot.</summary>
    public void AddToCone(float scale, Transform trf2add)
    {
        var h = totalHeight + baseHeight * scale;
        var target = Transform.Position + new Vector3(0f, h, 0f);
        StartRoutine(AddCo(trf2add, target));
        ballStack.Add(trf2add);
        totalHeight += 2f * baseHeight * scale;
    }

    /// <summary>Puts a ball on top of the stack at once (a 0.2 s move), counting it as scale 1.</summary>
    public void PlaceConeImmediate(Transform trf)
    {
        if (ballStack.Contains(trf))
        {
            return;
        }

        var target = Transform.Position + new Vector3(0f, totalHeight + baseHeight, 0f);
        World.Tweens.Move(trf, target, 0.2f).OnComplete(_afterPlaced ??= AfterPlaced);
        RemoveBody(trf);
        ballStack.Add(trf);
        totalHeight += 2f * baseHeight;
    }

    /// <summary>Moves a ball to a world point without recording it in the stack.</summary>
    public void PlaceConeImmediate(Transform trf, Vector3 pos)
    {
        if (ballStack.Contains(trf))
        {
            return;
        }

        World.Tweens.Move(trf, pos, 0.2f).OnComplete(_afterPlaced ??= AfterPlaced);
        RemoveBody(trf);
    }

    private void AfterPlaced()
    {
        // A ball arriving is felt as a light tap and heard as a plop.
        World.Haptics.Play(HapticKind.LightImpact);
        FeedbackSound.Play(World, SoundCue.Landing);
        if (ParticleManager.Instance.Exists())
        {
            ParticleManager.Instance.CallEffect(0, Transform.Position + new Vector3(0f, totalHeight, 0f));
        }
    }

    private IEnumerator<Wait> AddCo(Transform trf, Vector3 target)
    {
        var period = Vector3.Distance(trf.Position, target) / 100f;
        var relativePos = target - Transform.Position;
        yield return Wait.ForSeconds(1f);
        if (!trf.Exists())
        {
            yield break;
        }

        RemoveBody(trf);
        StartRoutine(PutCo(trf, relativePos, period));
        if (trf.Exists())
        {
            var euler = trf.EulerAngles;
            World.Tweens.Rotate(trf, euler + new Vector3(30f * period, 0f, 0f), period);
        }
    }

    private IEnumerator<Wait> PutCo(Transform trf, Vector3 relativePos, float period)
    {
        var counter = 0f;
        var start = trf.Position;
        while (counter < period)
        {
            counter += Time.DeltaTime;
            if (!trf.Exists())
            {
                yield break;
            }

            trf.Position = Vector3.Lerp(start, Transform.Position + relativePos, MathF.Min(counter / period, 1f));
            yield return Wait.NextFrame;
            if (!trf.Exists())
            {
                yield break;
            }
        }

        trf.Position = Transform.Position + relativePos;
        trf.SetParent(Transform, worldPositionStays: true);
        AfterPlaced();
    }

    private void RemoveBody(Transform trf)
    {
        if (trf.SceneObject.GetComponent<Rigidbody>() is { } body)
        {
            World.DestroyImmediate(body);
        }
    }
}
