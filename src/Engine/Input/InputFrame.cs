/*
 * Holds one frame of fingers, mouse, keys and typed text, which InputState hands to game code
 * through its current frame.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>What a backend reports for one frame; reused from frame to frame.</summary>
public sealed class InputFrame
{
    public readonly List<Finger> Fingers = new();
    /// <summary>Pixels, origin bottom left.</summary>
    public Vector2 MousePosition;
    public readonly bool[] MouseHeld = new bool[3];
    public readonly bool[] MousePressed = new bool[3];
    public readonly bool[] MouseReleased = new bool[3];
    public float Wheel;
    public bool MousePresent = true;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly System.Text.StringBuilder Typed = new();

    /// <summary>
    /// Clears only what belongs to a single frame; held buttons, held keys, the mouse position and
    /// MousePresent carry over until they are overwritten.
    /// </summary>
    public void BeginFrame()
    {
        Fingers.Clear();
        Array.Clear(MousePressed); Array.Clear(MouseReleased);
        KeysPressed.Clear();
        Typed.Clear();
        Wheel = 0;
    }
}
