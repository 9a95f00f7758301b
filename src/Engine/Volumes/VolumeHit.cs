/*
 * Holds one ray hit; read Node only after a successful cast.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Volumes;

public readonly record struct VolumeHit(Vector3 Point, Vector3 Normal, float Distance, Volume Volume)
{
    public Node Node => Volume.Node;
}
