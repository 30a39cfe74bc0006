/*
 * Tells how a touch changed this frame; lifted fingers get none.
 */
namespace Scoopline.Engine.Devices;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
}
