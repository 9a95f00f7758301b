/*
 * Translates raylib's input state into an InputFrame once per Poll. Mouse buttons and held keys
 * are read as they stand, while presses and typed characters are also drained from raylib's queues
 * so that short ones aren't lost. Touch phases aren't taken from raylib: PollTouches derives them
 * by comparing the current points with lastTouches, which lives on between polls.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Mouse, keys, typed characters and touch points from raylib, with y flipped to origin bottom left.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key key, KeyboardKey rl)[] Keys = BuildKeys();
    /// <summary>
    /// ToDictionary throws on a repeated key, so a raylib key may appear only once in the table.
    /// </summary>
    private static readonly Dictionary<int, Key> KeyByCode = Keys.ToDictionary(k => (int)k.rl, k => k.key);
    private readonly Dictionary<int, Vector2> lastTouches = new();
    private readonly List<int> gone = new();
    private readonly HashSet<int> seen = new();

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops rely on both enums numbering letters, digits and function keys without gaps:
        // i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.Minus, KeyboardKey.Minus),
            (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }

    public void Poll(InputFrame f, int screenHeight)
    {
        var m = Raylib.GetMousePosition();
        // Raylib counts y from the top: at height 600, y = 100 becomes 500.
        f.MousePosition = new Vector2(m.X, screenHeight - m.Y);
        f.MousePresent = true;
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            f.MouseHeld[b] = Raylib.IsMouseButtonDown(mb);
            f.MousePressed[b] = Raylib.IsMouseButtonPressed(mb);
            f.MouseReleased[b] = Raylib.IsMouseButtonReleased(mb);
        }
        f.Wheel = Raylib.GetMouseWheelMove();

        // Held keys are rebuilt on each poll, whereas KeysPressed, Typed and Fingers are only
        // added to here.
        f.KeysHeld.Clear();
        foreach (var (key, rl) in Keys)
        {
            if (Raylib.IsKeyDown(rl)) f.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(rl)) f.KeysPressed.Add(key);
        }
        // A key pressed and let go between two frames shows only in raylib's queue of presses.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyByCode.TryGetValue(k, out var key)) f.KeysPressed.Add(key);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Code points from 0x10000 up need two UTF-16 units: 0x1F600 leaves 0xF600, which
            // splits into 0xD83D and 0xDE00.
            if (c < 0x10000) f.Typed.Append((char)c);
            else { f.Typed.Append((char)(0xD800 + ((c - 0x10000) >> 10))); f.Typed.Append((char)(0xDC00 + ((c - 0x10000) & 0x3FF))); }
        }

        PollTouches(f, screenHeight, m);
    }

    /// <summary>
    /// The mouse arrives in raylib's unflipped coordinates, matching the raw touch position it is
    /// compared with.
    /// </summary>
    private void PollTouches(InputFrame f, int screenHeight, Vector2 mouse)
    {
        int count = Raylib.GetTouchPointCount();
        // On a desktop raylib mirrors a held mouse button as touch point 0; that is the mouse, not a finger.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouse) < 1f)
            count = 0;
        seen.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, screenHeight - p.Y);
            seen.Add(id);
            FingerPhase phase;
            // An unknown id is a new finger. The limit is on the squared distance, so a move must
            // exceed 0.1 pixel: 0.05 gives 0.0025 and Still, 0.2 gives 0.04 and Moved.
            if (!lastTouches.TryGetValue(id, out var before)) phase = FingerPhase.Down;
            else phase = Vector2.DistanceSquared(before, pos) > 0.01f ? FingerPhase.Moved : FingerPhase.Still;
            lastTouches[id] = pos;
            f.Fingers.Add(new Finger(id, phase, pos));
        }
        // Fingers that vanished since the last poll are reported as Up at their last known
        // position, then forgotten, so a reused id starts with Down again. Collecting the ids
        // first keeps the removal out of the loop over lastTouches.
        gone.Clear();
        foreach (var kv in lastTouches) if (!seen.Contains(kv.Key)) gone.Add(kv.Key);
        foreach (var id in gone)
        {
            f.Fingers.Add(new Finger(id, FingerPhase.Up, lastTouches[id]));
            lastTouches.Remove(id);
        }
    }
}
