// Record sizes, so the managed side can check its layouts against ours.

#include "Helpers.h"

NB2D_EXPORT int32_t GetRecordSize(int32_t id) {
    switch (id) {
        case 0: return sizeof(BodyDefC);
        case 1: return sizeof(ShapeDefC);
        case 2: return sizeof(DistanceJointDefC);
        case 3: return sizeof(FrictionJointDefC);
        case 4: return sizeof(GearJointDefC);
        case 5: return sizeof(MouseJointDefC);
        case 6: return sizeof(PrismaticJointDefC);
        case 7: return sizeof(PulleyJointDefC);
        case 8: return sizeof(RevoluteJointDefC);
        case 9: return sizeof(RopeJointDefC);
        case 10: return sizeof(WeldJointDefC);
        case 11: return sizeof(WheelJointDefC);
        case 12: return sizeof(ManifoldDataC);
        case 13: return sizeof(ManifoldPointDataC);
        case 14: return sizeof(WorldManifoldDataC);
        default: return 0;
    }
}
