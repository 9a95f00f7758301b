namespace Engine.Input;

/// <summary>Direction of a swipe; the values are flags so a caller can ask for several.</summary>
[Flags]
public enum SwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 4,
    Down = 8,
}
