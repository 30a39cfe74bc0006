/*
 * Runs a ParticleSystem inside a headless host, one fixed frame at a time, and checks its particle
 * counts, ages, positions and colours. Each test gets its host and system from Build, changes
 * settings in the callback, then steps the host and reads the live particles. A particle is born
 * at age 0 in the step that emits it and first ages in the next, so after n steps a particle from
 * the opening burst has aged n - 1 frames. The expected numbers depend on that offset.
 */
using System.Numerics;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Particles;

public class ParticleSystemTests
{
    // Exact in binary, so ages and playback times below hold to the last bit.
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Creates one object with a particle system and returns it with the host, which the caller
    /// must dispose. With active set to false the object is switched off before the component is
    /// added, so settings that matter at enabling are in place before the test activates it.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Build(Action<ParticleSystem> configure, bool active = true)
    {
        var host = new HeadlessHost(new World(seed: 7), Frame);
        var obj = host.World.CreateObject("Puff");
        if (!active)
        {
            obj.SetActive(false);
        }

        var system = obj.AddComponent<ParticleSystem>();
        // Continuous emission is off and lifetimes far outlast the runs, so unless a test changes
        // this, counts come from bursts alone and nothing dies midway.
        system.EmissionRate = 0f;
        system.MinLifetime = system.MaxLifetime = 10f;
        configure(system);
        return (host, system);
    }

    [Theory]
    [InlineData(12, 200, 12)]
    [InlineData(0, 200, 0)]
    [InlineData(300, 200, 200)]
    [InlineData(30, 8, 8)]
    public void Burst_at_the_start_emits_its_count_up_to_the_pool(int count, int max, int expected)
    {
        var (host, system) = Build(s =>
        {
            s.Bursts = [new ParticleBurst(0f, count)];
            s.MaxParticles = max;
        });
        using var _ = host;

        host.Step();

        Assert.Equal(expected, system.ParticleCount);
        // The exposed particles cover just the live ones, not the whole pool.
        Assert.Equal(expected, system.Particles.Length);
    }

    [Fact]
    public void Later_bursts_fire_once_when_playback_passes_them_and_again_each_loop()
    {
        var (host, system) = Build(s =>
        {
            // Half a second is 8 frames per loop. The burst at 0.25 fires in the fifth step, which
            // runs from 4/16 to 5/16, and not in the fourth, which ends exactly there. A burst
            // therefore belongs to the frame that starts at its time.
            s.Duration = 0.5f;
            s.Loop = true;
            s.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.25f, 5)];
        });
        using var _ = host;

        var counts = new List<int>();
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step();
            counts.Add(system.ParticleCount);
        }

        // Playback 0..1/16 fires the first, the frame crossing 0.25 the second, the frame after 0.5 the first again.
        Assert.Equal([3, 3, 3, 3, 8, 8, 8, 8, 11, 11], counts);
    }

    [Fact]
    public void Setting_playback_time_to_0_clears_and_fires_the_bursts_again()
    {
        var (host, system) = Build(s =>
        {
            s.Duration = 0.25f;
            s.Bursts = [new ParticleBurst(0f, 10)];
        });
        using var _ = host;

        // Six frames overrun the four-frame duration. Playback time stops at 0.25 while the
        // particles live on.
        host.Run(6);
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(0.25f, system.PlaybackTime);

        // Setting the time back clears the particles at once and resumes emitting, but the burst
        // itself waits for the next step.
        system.PlaybackTime = 0f;
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsEmitting);

        host.Step();
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Play_on_enable_restarts_whenever_the_object_becomes_active()
    {
        var (host, system) = Build(s => s.Bursts = [new ParticleBurst(0f, 4)], active: false);
        using var _ = host;

        // An inactive object is not simulated, so the burst is still unspent when it is activated.
        host.Run(3);
        Assert.Equal(0, system.ParticleCount);

        system.SceneObject.SetActive(true);
        host.Run(3);
        Assert.Equal(4, system.ParticleCount);

        // Deactivating drops the particles immediately, without a step. Activating again starts
        // playback afresh, so the burst fires a second time.
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void Without_play_on_enable_nothing_emits_until_play()
    {
        var (host, system) = Build(s =>
        {
            // The flag has to be set before activation, since that is the moment it takes effect.
            s.PlayOnEnable = false;
            s.Bursts = [new ParticleBurst(0f, 4)];
        }, active: false);
        using var _ = host;

        system.SceneObject.SetActive(true);
        host.Run(2);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        host.Step();
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var (host, system) = Build(s =>
        {
            s.MinLifetime = s.MaxLifetime = 0.25f;
            s.Bursts = [new ParticleBurst(0f, 5)];
        });
        using var _ = host;

        // This step emits at age 0, and three more bring the age to 3/16 = 0.1875. The next
        // reaches 0.25, and a particle whose age equals its lifetime is already gone.
        host.Step();
        host.Run(3);
        Assert.Equal(5, system.ParticleCount);
        Assert.Equal(0.1875f, system.Particles[0].Age);

        host.Step();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Non_looping_system_stops_emitting_after_its_duration_and_ends_when_the_last_particle_dies()
    {
        var (host, system) = Build(s =>
        {
            s.Duration = 0.5f;
            s.EmissionRate = 32f;
            s.MinLifetime = s.MaxLifetime = 0.25f;
        });
        using var _ = host;
        var counts = new List<int>();

        // The cap of 100 keeps a system that never stops from hanging the test.
        while (system.IsPlaying && counts.Count < 100)
        {
            host.Step();
            counts.Add(system.ParticleCount);
        }

        // Two a frame for 8 frames (32 per second for 0.5 s), each living 4 frames; then the last ones die out.
        Assert.Equal([2, 4, 6, 8, 8, 8, 8, 8, 6, 4, 2, 0], counts);
        // Playing outlasts emitting: emission ends after the eighth step, but IsPlaying stays true
        // until the count reaches 0 in the twelfth.
        Assert.False(system.IsEmitting);
        host.Run(10);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_run_ending_inside_a_frame_emits_only_up_to_its_end()
    {
        var (host, system) = Build(s =>
        {
            s.Duration = 1.5f * Frame;
            s.EmissionRate = 160f;
        });
        using var _ = host;

        // Running past the end shows that the later frames add nothing.
        host.Run(4);

        // 160 a second: 10 in the first frame, 5 in the half frame left of the run.
        Assert.Equal(15, system.ParticleCount);
    }

    [Fact]
    public void Emits_at_the_objects_world_position_and_rotation_and_leaves_particles_behind_in_world_space()
    {
        var (host, system) = Build(s =>
        {
            // A cone angle of 0 and equal speeds remove the randomness, so velocity is exactly the
            // object's up times 2.
            s.ConeAngle = 0f;
            s.MinSpeed = s.MaxSpeed = 2f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        using var _ = host;
        system.Transform.Position = new Vector3(5f, 1f, 0f);
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var up = system.Transform.Up;

        host.Step();
        var p = system.Particles[0];
        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 0f), p.Position) < 1e-5f);
        Assert.True(Vector3.Distance(up * 2f, p.Velocity) < 1e-5f);

        // Moving the emitter must not drag the particle along. In one frame it travels 2 / 16 =
        // 0.125 along the old up direction from where it was born.
        system.Transform.Position = new Vector3(-20f, 0f, 0f);
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 0f) + up * 2f * Frame, system.Particles[0].Position) < 1e-5f);
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_life()
    {
        var (host, system) = Build(s =>
        {
            s.MinLifetime = s.MaxLifetime = 0.5f;
            s.MinSize = s.MaxSize = 2f;
            s.EndSizeFactor = 0f;
            s.StartColorA = s.StartColorB = new Color(1f, 0.5f, 1f);
            s.ColorOverLifetime = new Gradient(Color.White, new Color(0f, 0f, 0f, 0f));
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        using var _ = host;

        // The first step emits and the other four add 4/16 = 0.25 of age.
        host.Run(5);

        // Age 0.25 of 0.5: half size, the gradient halfway, times the start colour.
        var p = system.Particles[0];
        // Size is 2 scaled by a factor halfway from 1 to 0. Green is the gradient's 0.5 times the
        // start colour's 0.5, hence 0.25.
        Assert.Equal(1f, p.Size, 5);
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 0.5f), p.Color);
    }

    [Fact]
    public void Gravity_and_drag_act_on_the_velocity()
    {
        var (host, system) = Build(s =>
        {
            s.MinSpeed = s.MaxSpeed = 0f;
            s.GravityModifier = 2f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        using var _ = host;
        host.World.Physics.Gravity = new Vector3(1f, -4f, 0f);

        host.Run(5);
        // Gravity acts for four frames, not five: (1, -4, 0) x 2 x 4/16 = (0.5, -2, 0).
        Assert.True(Vector3.Distance(new Vector3(1f, -4f, 0f) * 2f * 4 * Frame, system.Particles[0].Velocity) < 1e-5f);

        system.GravityModifier = 0f;
        system.Drag = 2f;
        var before = system.Particles[0].Velocity.Y;
        host.Step();
        // With gravity off, drag alone scales the velocity by exp(-2/16), about 0.88, taking y
        // from -2 to about -1.76. The decay is exponential, not a linear subtraction.
        Assert.Equal(before * MathF.Exp(-2f * Frame), system.Particles[0].Velocity.Y, 4);
    }
}
