/*
 * Body kinds as numbers, stored as a four-byte integer in BodyDef.
 */
namespace BlobLab.Physics;

public enum BodyType
{
    STATIC_BODY = 0,
    KINEMATIC_BODY = 1,
    DYNAMIC_BODY = 2,
}
