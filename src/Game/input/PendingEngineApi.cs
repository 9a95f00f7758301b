using System.Numerics;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab;

// Stand-ins for camera conversions and volume ray casts that the engine is about to provide. Instance
// members of the engine win over these, so they fall silent once the engine has them.
internal static class PendingEngineApi
{
    extension(Camera camera)
    {
        public bool Orthographic => false;
        public Ray3 ScreenRay(Vector2 pixel) => new(new Vector3(pixel, -10f), Vector3.UnitZ);
        public Vector3 ScreenToWorld(Vector3 pixelAndDepth) => pixelAndDepth;
    }

    extension(Volume volume)
    {
        public bool Raycast(Ray3 ray, float maxDistance, out VolumeHit hit) { hit = default; return false; }
    }
}
