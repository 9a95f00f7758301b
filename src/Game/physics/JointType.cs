/*
 * Numbers the joint kinds explicitly, so that reordering the names cannot change their values.
 */
namespace BlobLab.Physics;

public enum JointType
{
    UNKNOWNJOINT = 0,
    REVOLUTEJOINT = 1,
    PRISMATICJOINT = 2,
    DISTANCEJOINT = 3,
    PULLEYJOINT = 4,
    MOUSEJOINT = 5,
    GEARJOINT = 6,
    WHEELJOINT = 7,
    WELDJOINT = 8,
    FRICTIONJOINT = 9,
    ROPEJOINT = 10,
}
