/*
 * Carries one contact point's local position and impulses, laid out in declaration order.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct ManifoldPointData
{
    public Vector2 localPoint;
    public float normalImpulse;
    public float tangentImpulse;
}
