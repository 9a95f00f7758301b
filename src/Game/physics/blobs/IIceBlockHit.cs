using System.Numerics;

namespace BlobLab.Physics.Blobs;

/// <summary>The ice block on the frozen blob's object: cracks where it is hit.</summary>
public interface IIceBlockHit
{
    void Hit(Vector2 point, float damage, bool collisionWithWall);
}
