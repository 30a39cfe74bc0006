using System.Numerics;
using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Input;

/// <summary>
/// How the window stands this frame, as a device reading it needs to know: where the game picture sits in the
/// framebuffer, framebuffer pixels per screen unit (above 1 on high-DPI screens), and whether it has the focus.
/// </summary>
public readonly record struct InputView(Letterbox Letterbox, Vector2 PixelScale, bool Focused);
