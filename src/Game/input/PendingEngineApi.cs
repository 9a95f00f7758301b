using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace BlobLab;

// Stand-ins for camera conversions that the engine is about to provide. Instance
// members of the engine win over these, so they fall silent once the engine has them.
public static class PendingEngineApi
{
    extension(Camera camera)
    {
        public bool Orthographic => false;
        public Ray3 ScreenRay(Vector2 pixel) => new(new Vector3(pixel, -10f), Vector3.UnitZ);
        public Vector3 ScreenToWorld(Vector3 pixelAndDepth) => pixelAndDepth;
        public Vector3 WorldToScreen(Vector3 world) => world;
    }
}
