/*
 * Keeps a rectangle as corner and size, deriving far edges and centre on each read.
 */
using System.Numerics;

namespace Engine.Maths;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    /// <summary>
    /// Far edges are excluded, so Unit contains (0, 0) but not (1, 0), and zero width contains
    /// nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
    public static readonly RectF Unit = new(0, 0, 1, 1);
}
