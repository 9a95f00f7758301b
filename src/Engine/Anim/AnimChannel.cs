using Engine.Core;
using Engine.Maths;

namespace Engine.Anim;

/// <summary>
/// One animated value: a joint found by path from the player's node ('/'-separated names; "" is the player's
/// own node) and either a transform property or a setter for anything else (material inputs, flags).
/// </summary>
public sealed class AnimChannel
{
    public string Path { get; }
    public AnimProperty Property { get; }
    public Action<Node, float>? Setter { get; }
    public Curve Curve { get; }

    public AnimChannel(string path, AnimProperty property, Curve curve)
    {
        Path = path; Property = property; Curve = curve;
    }

    public AnimChannel(string path, Action<Node, float> setter, Curve curve)
    {
        Path = path; Setter = setter; Curve = curve;
    }
}
