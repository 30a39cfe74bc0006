using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Particles;

namespace Scoopline.Game.Services;

/// <summary>
/// Pool of short particle effects: every instance is made at level start and afterwards only moved and restarted,
/// the least recently played first. An effect's id is its template's index.
/// </summary>
public sealed class ParticleManager : Component
{

    public ParticleSystem[] particleEffectTemplates = [];

    [NotAuthored]
    public Queue<ParticleSystem>[] particleEffects = [];

    [AtLeast(0)]
    public int poolSize = 3;

    protected override void OnCreate() => World.Singletons.Set(this);

    protected override void OnStart()
    {
        particleEffects = new Queue<ParticleSystem>[particleEffectTemplates.Length];
        for (var i = 0; i < particleEffectTemplates.Length; i++)
        {
            var queue = new Queue<ParticleSystem>(Math.Max(0, poolSize));
            particleEffects[i] = queue;
            var template = particleEffectTemplates[i];
            for (var n = 0; n < poolSize && template is not null; n++)
            {
                var copy = World.Instantiate(template.SceneObject, Transform);
                var system = copy.GetComponent<ParticleSystem>()!;
                queue.Enqueue(system);
                copy.SetActive(false);
            }
        }
    }

    /// <summary>Plays effect <paramref name="effectId"/> at a world position.</summary>
    public void CallEffect(int effectId, Vector3 pos) => Play(effectId, pos, null);

    /// <summary>Plays the effect and then attaches it to <paramref name="parent"/>, so it moves with it.</summary>
    public void CallEffect(int effectId, Vector3 pos, Transform parent) => Play(effectId, pos, parent);

    private void Play(int effectId, Vector3 pos, Transform? parent)
    {
        if ((uint)effectId >= (uint)particleEffects.Length)
        {
            World.Log.Error($"[PARTICLE MANAGER] No effect with id {effectId} ({particleEffects.Length} effects)");
            return;
        }

        var queue = particleEffects[effectId];
        if (queue.Count == 0)
        {
            World.Log.Error($"[PARTICLE MANAGER] Effect {effectId} has no instances to play");
            return;
        }

        var instance = queue.Dequeue();
        if (instance.IsDestroyed)
        {
            // Destroyed with a parent it was attached to: the pool shrinks rather than touch it.
            World.Log.Error($"[PARTICLE MANAGER] An instance of effect {effectId} was destroyed");
            return;
        }

        instance.SceneObject.SetActive(true);
        instance.PlaybackTime = 0f;
        instance.Transform.Position = pos;
        if (parent is not null)
        {
            instance.Transform.SetParent(parent, worldPositionStays: true);
        }

        queue.Enqueue(instance);
    }
}
