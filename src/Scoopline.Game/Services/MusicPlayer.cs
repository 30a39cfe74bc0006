using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Services;

/// <summary>
/// Plays the level's music on its audio source: the loop of the palette's mood, at the player's music volume, lower
/// under the win and fail jingles and on the panels after them, and not at all while the sound is off.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>Settings key of the music volume, 0 to 100 (%).</summary>
    public const string VolumeKey = "MusicVolume";

    public const int DefaultVolume = 60;

    /// <summary>Share of the volume kept under a jingle.</summary>
    public float duckedShare = 0.15f;

    /// <summary>Share kept on the win or fail panel once the jingle is over.</summary>
    public float panelShare = 0.6f;

    /// <summary>How long a jingle keeps the music down, seconds.</summary>
    public float jingleSeconds = 2f;

    /// <summary>Volume change per second when it eases to a new level.</summary>
    public float fadeSpeed = 1.5f;

    /// <summary>The mood playing (an index of <see cref="MusicClips.Moods"/>), -1 before the start.</summary>
    [NotAuthored]
    public int mood = -1;

    private AudioSource? _source;
    private GameState _state;
    private float _stateSince;

    /// <summary>The player's music volume, 0 to 1.</summary>
    public static float VolumeOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Settings.GetInRange(VolumeKey, DefaultVolume, 0, 100) / 100f;
    }

    /// <summary>
    /// The mood of a palette: its place among its world's palettes, so each world's first, second and third palette
    /// share a mood; the first for a palette of no world.
    /// </summary>
    public static int MoodOf(string paletteName)
    {
        foreach (var names in (string[][])[GameMaterials.PaletteNames, GameMaterials.OrchardPaletteNames, GameMaterials.FrostPaletteNames])
        {
            var at = Array.IndexOf(names, paletteName);
            if (at >= 0)
            {
                return at;
            }
        }

        return 0;
    }

    protected override void OnStart()
    {
        _source = GetComponent<AudioSource>();
        if (_source is null)
        {
            return;
        }

        mood = World.Singletons.TryGet(out ZoningManager? zoning) && zoning.activePalette is { } palette ? MoodOf(palette.name) : 0;
        _source.Clip = MusicClips.Get(mood);
        _source.Loop = true;
        _source.Volume = Target();
        _source.Play();
        World.Log.Info("Music " + MusicClips.Moods[mood]);
    }

    protected override void OnFrame()
    {
        if (_source is null)
        {
            return;
        }

        var target = Target();
        // Off is off at once: the sound switch leaves nothing playing.
        _source.Volume = target == 0f ? 0f : MathX.MoveTowards(_source.Volume, target, fadeSpeed * World.Time.UnscaledDeltaTime);
    }

    private float Target()
    {
        if (!FeedbackSounds.Of(World).IsOn)
        {
            return 0f;
        }

        var state = World.Singletons.TryGet(out GameManager? game) ? game.gameState : GameState.READY;
        if (state != _state)
        {
            _state = state;
            _stateSince = World.Time.Time;
        }

        var share = state is GameState.WIN or GameState.FAIL
            ? World.Time.Time - _stateSince < jingleSeconds ? duckedShare : panelShare
            : 1f;
        return VolumeOf(World) * share;
    }
}
