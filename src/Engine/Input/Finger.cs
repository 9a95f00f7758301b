using System.Numerics;

namespace Engine.Input;

public enum FingerPhase { Down, Moved, Still, Up, Cancelled }

public enum DeviceKind { Handheld, Desktop, Other }

/// <summary>One touch point of this frame. Position in pixels, origin bottom left.</summary>
public readonly record struct Finger(int Id, FingerPhase Phase, Vector2 Position);
