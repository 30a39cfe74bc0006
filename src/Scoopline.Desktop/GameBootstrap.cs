using Scoopline.Engine;

namespace Scoopline.Desktop;

/// <summary>
/// Builds the world the executable runs, given the platform services the host made (window screen, settings file,
/// log) and the run's seed. Called once, after the window (if any) is open; the host then drives the world's frames,
/// draws it, feeds it input and plays its audio sources.
/// </summary>
public delegate World GameBootstrap(PlatformServices platform, int seed);
