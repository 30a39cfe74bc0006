/*
 * Setup fills a seeded world with 250 objects, each carrying a move and a scale tween, and with
 * ten particle systems, then steps it for two simulated seconds. Frame measures further steps of
 * that same world, so its state carries on from one operation to the next. Ping-pong loops and
 * looping emission keep the load from running out.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Tweening;

namespace Scoopline.Benchmarks.Engine;

/// <summary>Steady frames with 500 running tweens and 10 full looping particle systems; should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenParticleBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        for (var i = 0; i < 250; i++)
        {
            var obj = _world.CreateObject($"Bob{i}");
            // Durations run from 0.5 to 0.749 seconds, so the bobs drift out of phase and do not
            // all turn round in the same frame.
            _world.Tweens.MoveLocalY(obj.Transform, 1f, 0.5f + i * 0.001f).SetLoopPingPong().SetEase(Ease.InOutSine);
            _world.Tweens.Scale(obj.Transform, new Vector3(1.2f), 0.3f).SetLoopPingPong().SetEase(Ease.OutBack);
        }

        for (var i = 0; i < 10; i++)
        {
            var system = _world.CreateObject($"Confetti{i}").AddComponent<ParticleSystem>();
            system.Loop = true;
            system.EmissionRate = 400f;
            system.MinLifetime = 0.5f;
            system.MaxLifetime = 1f;
            system.GravityModifier = 0.5f;
            system.Drag = 1f;
            system.SpinParticles = true;
            system.Bursts = [new ParticleBurst(0f, 50)];
        }

        // Fill the pools and let start hooks run before measuring steady frames.
        for (var i = 0; i < 120; i++)
        {
            // 120 steps are two seconds, twice the longest particle lifetime.
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
