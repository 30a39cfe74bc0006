using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Services;

/// <summary>Fades the scooping loop in while the ball rolls and out shortly after rolling stops.</summary>
public sealed class ScoopSound : Component
{
    [NotAuthored]
    public AudioSource? audioSource;

    /// <summary>The source's authored volume: the full scooping volume.</summary>
    [NotAuthored]
    public float sound0;

    [NotAuthored]
    public bool scooping;

    [NotAuthored]
    public float volumeSpeed;

    [NotAuthored]
    public float volumeSpeed2;

    private Action? _close;

    // Made with the component, not at the first scoop: the first use in play would allocate it then.
    public ScoopSound() => _close = CloseScoop;

    protected override void OnCreate()
    {
        World.Singletons.Set(this);
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            sound0 = audioSource.Volume;
            audioSource.Volume = 0f;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (audioSource is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (scooping)
        {
            if (FeedbackSounds.Of(World).IsOn)
            {
                audioSource.Volume = MathX.SmoothDamp(audioSource.Volume, sound0 * FeedbackSounds.Of(World).EffectsVolume, ref volumeSpeed, 0.1f, dt);
            }
        }
        else
        {
            audioSource.Volume = MathX.SmoothDamp(audioSource.Volume, 0f, ref volumeSpeed2, 0.1f, dt);
        }
    }

    /// <summary>Reports a rolling frame; the sound stays up while this comes at least every 0.1 s.</summary>
    public void Scoop()
    {
        World.Log.Info("Scooping");
        scooping = true;
        CancelInvoke();
        Invoke(_close ??= CloseScoop, 0.1f);
    }

    public void CloseScoop() => scooping = false;
}
