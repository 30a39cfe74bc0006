/*
 * Selects whether a routine resumes by frame, physics step or time.
 */
namespace Scoopline.Engine;

public enum WaitKind
{
    NextFrame,
    PhysicsStep,
    Seconds,
}
