using Scoopline.Engine;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// The sounds of a navigable canvas (the pause menu): a tick when the selection moves and the button sound when one
/// is pressed, by pointer, key or pad alike, through the world's feedback sounds and so under the sound setting.
/// </summary>
public sealed class InterfaceSounds
{
    private InterfaceSounds(World world)
    {
        var sounds = FeedbackSounds.Of(world);
        world.Ui.SelectionMoved += _ => sounds.Play(SoundCue.LightImpact);
        world.Ui.Pressed += _ => sounds.Play(SoundCue.Selection);
    }

    /// <summary>Makes the world's navigable canvases sound; once per world, however often it is called.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _ = world.Singletons.Shared(static w => new InterfaceSounds(w));
    }
}
