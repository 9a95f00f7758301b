namespace Engine.Anim;

/// <summary>Advances every animation player once per frame, before the late calls.</summary>
internal static class AnimSystem
{
    internal static void Reset() { }
    internal static void Update(float dt) { }
}
