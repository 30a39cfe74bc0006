using Scoopline.Engine;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// The sounds of a navigable canvas (the pause menu): a tick when the selection moves and the button sound when one
/// is pressed, by pointer, key or pad alike (or when the menu opens), through the world's feedback sounds and so under
/// the sound setting.
/// </summary>
public sealed class InterfaceSounds
{
    private InterfaceSounds(World world)
    {
        var sounds = FeedbackSounds.Of(world);
        world.Ui.SelectionMoved += _ => sounds.Play(SoundCue.LightImpact);
        world.Ui.Pressed += _ => sounds.Play(PressCue);
    }

    private const SoundCue PressCue = SoundCue.Selection;

    /// <summary>The sound of a press, for a host's own press that is no button's (a key that opens a menu).</summary>
    public static void Press(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        FeedbackSounds.Of(world).Play(PressCue);
    }

    /// <summary>Makes the world's navigable canvases sound; once per world, however often it is called.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _ = world.Singletons.Shared(static w => new InterfaceSounds(w));
    }
}
