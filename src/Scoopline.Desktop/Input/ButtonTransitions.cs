namespace Scoopline.Desktop.Input;

/// <summary>A button's presses and releases since the last frame, worked out from what a polled device reports.</summary>
public static class ButtonTransitions
{
    /// <summary>
    /// Adds the button's presses (true) and releases (false), in order, to <paramref name="changes"/>: from its state
    /// the frame before, the number of presses queued since (a key's queue sees presses that were released again
    /// before the frame; a mouse button has none: pass 0) and its state now.
    /// </summary>
    public static void FromPolling(bool wasDown, int queuedPresses, bool isDown, List<bool> changes)
    {
        var down = wasDown;
        for (var i = 0; i < queuedPresses; i++)
        {
            if (down)
            {
                changes.Add(false);
            }

            changes.Add(true);
            down = true;
        }

        if (down != isDown)
        {
            changes.Add(isDown);
        }
    }
}
