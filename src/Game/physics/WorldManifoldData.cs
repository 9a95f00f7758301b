using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

/// <summary>World normal (from A to B) and the first and second contact points.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct WorldManifoldData
{
    public Vector2 normal;
    public Vector2 pointA;
    public Vector2 pointB;
}
