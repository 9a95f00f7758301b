/*
 * Rotates a point by t.q, then adds t.p: a quarter turn with p (5, 0) takes (1, 0) to (5, 1).
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace BlobLab.Physics;

[SuppressMessage("Style", "IDE1006", Justification = "Box2D's own name")]
public static class b2Math
{
    public static Vector2 b2Mul(b2Transform t, Vector2 v) =>
        new(t.q.c * v.X - t.q.s * v.Y + t.p.X, t.q.s * v.X + t.q.c * v.Y + t.p.Y);
}
