/*
 * Names manifold kinds; sticky joints skip their direction-based easing for e_circles.
 */
namespace BlobLab.Physics;

public enum ManifoldType
{
    e_circles = 0,
    e_faceA = 1,
    e_faceB = 2,
}
