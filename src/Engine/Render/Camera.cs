using Engine.Core;

namespace Engine.Render;

/// <summary>A camera looking along its forward axis (+z unturned). Drawn in order of Depth.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> all = new();

    public float Depth { get; set; }
    public bool IsMain { get; set; } = true;

    public static IReadOnlyList<Camera> All => all;

    public static Camera? Main
    {
        get
        {
            foreach (var c in all) if (c.IsMain && c.ActiveAndEnabled) return c;
            return null;
        }
    }

    protected internal override void OnEnabled() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisabled() => all.Remove(this);

    internal static void ResetAll() => all.Clear();

    internal static void SortedInto(List<Camera> into)
    {
        into.Clear();
        foreach (var c in all) if (c.ActiveAndEnabled) into.Add(c);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }
}
