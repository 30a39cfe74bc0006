/*
 * Identifies keys that sources add to an InputFrame and InputService compares between frames.
 */
namespace Scoopline.Engine.Devices;

/// <summary>Keyboard keys the engine reports.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space,
    Enter,
    Escape,
    Left,
    Right,
    Up,
    Down,
    F11,
}
