using Raylib_cs;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The native window, open from <see cref="Open"/> until <see cref="Dispose"/> closes it: opened hidden, as it was left
/// unless --window asks for another size, and no larger than the display. raylib's own messages go to the log it is
/// opened with while it is open.
/// </summary>
public sealed class OpenedWindow : IDisposable
{
    private OpenedWindow(WindowSize size, WindowPlacement? placement, bool keepsPlacement)
    {
        Size = size;
        Placement = placement;
        KeepsPlacement = keepsPlacement;
    }

    /// <summary>The size it opened at, in screen units.</summary>
    public WindowSize Size { get; }

    /// <summary>The placement it was restored to; null when it opened at --window or for the first time.</summary>
    public WindowPlacement? Placement { get; }

    /// <summary>Whether the window's placement is the player's, to be kept for the next start (not for a replay).</summary>
    public bool KeepsPlacement { get; }

    /// <summary>Opens the window; null, with the reason written to <paramref name="error"/>, when it cannot be opened.</summary>
    /// <param name="keepsPlacement">False for a replay: its touches land where they were recorded only on a picture of the recorded size.</param>
    public static OpenedWindow? Open(WindowOptions options, bool keepsPlacement, ISettingsStore settings, IEngineLog log, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(error);
        // No MSAA hint: the game is drawn into its own picture, which raylib cannot multisample, so MSAA would only
        // smooth the final copy to the screen (and cost about 6 ms a frame on software GL). Supersampling, or on
        // software GL one smoothing pass, smooths edges.
        // Always-run keeps the loop (and the pause overlay) going while minimised.
        // Hidden until its first level picture is drawn: a click on a window whose level is still loading would have
        // nothing to press (see GameWindow.Loop).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RaylibMessages.Attach(log, options.RaylibLevel);
        Raylib.SetConfigFlags(flags);
        // The window opens as it was left, unless --window asks for another size.
        var placement = keepsPlacement && !options.SizeGiven ? WindowPlacement.Load(settings) : null;
        var wanted = placement is { } last ? new WindowSize(last.Width, last.Height) : options.Size;
        // The display's size is known only once the window is open: open it no larger than the largest displays, then
        // fit it to this one. Every pixel of a window costs memory whether the display shows it or not.
        var size = wanted.FitWithin(WindowSize.LargestDisplay);
        Raylib.InitWindow(size.Width, size.Height, GameWindow.Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("scoopline: cannot start: the window could not be opened (OpenGL 3.3 is needed).");
            RaylibMessages.Detach();
            return null;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        var bounds = new System.Drawing.Rectangle((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // What panels and taskbars leave free, less the title bar the window manager adds above the window.
        var workArea = WorkArea.FromX11();
        var free = WorkArea.Free(bounds, workArea);
        var display = new WindowSize(free.Width, free.Height);
        var fit = display.Width > 0 && display.Height > 0 ? wanted.FitWithin(display) : wanted;
        if (fit != wanted)
        {
            log.Warning($"The window {wanted} is larger than the display ({display}); it opens at {fit}.");
        }

        if (fit != size)
        {
            Raylib.SetWindowSize(fit.Width, fit.Height);
            size = fit;
            if (workArea is { } area && placement is null)
            {
                // A window the game sized goes where it fits whole: inside the free area, its title bar too.
                var left = Math.Max(area.X, bounds.X) + Math.Max(0, (Math.Min(area.Right, bounds.Right) - Math.Max(area.X, bounds.X) - fit.Width) / 2);
                Raylib.SetWindowPosition(left, Math.Max(area.Y, bounds.Y) + WorkArea.FrameAllowance);
            }
        }

        Restore(placement);
        // Esc is ours: it opens the pause menu, whose Quit ends the game through the same path as closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        return new OpenedWindow(size, placement, keepsPlacement);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        RaylibMessages.Detach();
    }

    /// <summary>Puts a newly opened window where it was last time, when that place is on a monitor, and back into fullscreen.</summary>
    private static void Restore(WindowPlacement? placement)
    {
        if (placement is not { } last)
        {
            return;
        }

        var monitors = new List<System.Drawing.Rectangle>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new System.Drawing.Rectangle((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        if (last.IsReachableOn(monitors))
        {
            Raylib.SetWindowPosition(last.X, last.Y);
        }

        if (last.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
