/*
 * Carries one contact manifold in local coordinates, its fields laid out in declaration order.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct ManifoldData
{
    public Vector2 localNormal;
    public Vector2 localPoint;
    public ManifoldType type;
    public int pointCount;
}
