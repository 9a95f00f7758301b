using System.Numerics;

namespace Engine.Input;

/// <summary>The input of the current frame: touch points, mouse and keys.</summary>
public static class InputState
{
    internal static InputFrame Current = new();

    public static IReadOnlyList<Finger> Fingers => Current.Fingers;
    public static int FingerCount => Current.Fingers.Count;
    public static Vector2 MousePosition => Current.MousePosition;
    public static bool MousePresent => Current.MousePresent;
    public static bool MouseHeld(int button) => button is >= 0 and < 3 && Current.MouseHeld[button];
    public static bool MousePressed(int button) => button is >= 0 and < 3 && Current.MousePressed[button];
    public static bool MouseReleased(int button) => button is >= 0 and < 3 && Current.MouseReleased[button];
    public static float Wheel => Current.Wheel;
    public static bool KeyPressed(Key k) => Current.KeysPressed.Contains(k);
    public static bool AnyKeyPressed => Current.KeysPressed.Count > 0;
    public static bool KeyHeld(Key k) => Current.KeysHeld.Contains(k);
    public static string Typed => Current.Typed.ToString();
    /// <summary>Mouse movement since the previous frame, pixels.</summary>
    public static Vector2 MouseDelta { get; internal set; }
    public static DeviceKind Kind => Platform.DeviceInfo.Kind;
    /// <summary>True when the backend has ever reported touch points (a touch screen).</summary>
    public static bool TouchSeen { get; internal set; }

    internal static void Reset() { Current = new InputFrame(); MouseDelta = Vector2.Zero; TouchSeen = false; }
}
