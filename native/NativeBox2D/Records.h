#pragma once
// The entries the game calls and the records they share with the managed side.

#include <cstddef>
#include <cstdint>

#define NB2D_EXPORT extern "C" __attribute__((visibility("default")))

// Records shared with the managed side. Booleans are single bytes; layouts are natural C
// alignment, which is what the managed sequential layouts produce.

struct V2 { float x, y; };

struct BodyDefC {
    int32_t type;
    V2 position;
    float angle;
    V2 linearVelocity;
    float angularVelocity;
    float linearDamping;
    float angularDamping;
    uint8_t allowSleep, awake, fixedRotation, bullet, active;
    int32_t userData;
    float gravityScale;
};
static_assert(sizeof(BodyDefC) == 52, "BodyDef layout");
static_assert(offsetof(BodyDefC, userData) == 44, "BodyDef layout");

struct ShapeDefC {
    float density, restitution, friction;
    uint8_t sensor;
    int32_t catogoryBits, maskBits, groupIndex;
};
static_assert(sizeof(ShapeDefC) == 28, "ShapeDef layout");

#define JOINT_HEAD void* bodyA; void* bodyB; uint8_t collideConnected;

struct DistanceJointDefC { JOINT_HEAD V2 localAnchorA, localAnchorB; float length, frequencyHz, dampingRatio; };
struct FrictionJointDefC { JOINT_HEAD V2 localAnchorA, localAnchorB; float maxForce, maxTorque; };
struct GearJointDefC { JOINT_HEAD void* joint1; void* joint2; float ratio; };
struct MouseJointDefC { JOINT_HEAD V2 target; float maxForce, frequencyHz, dampingRatio; };
struct PrismaticJointDefC {
    JOINT_HEAD V2 localAnchorA, localAnchorB, localAxisA; float referenceAngle;
    uint8_t enableLimit; float lowerTranslation, upperTranslation;
    uint8_t enableMotor; float maxMotorForce, motorSpeed;
};
struct PulleyJointDefC { JOINT_HEAD V2 groundAnchorA, groundAnchorB, localAnchorA, localAnchorB; float lengthA, lengthB, ratio; };
struct RevoluteJointDefC {
    JOINT_HEAD V2 localAnchorA, localAnchorB; float referenceAngle;
    uint8_t enableLimit; float lowerAngle, upperAngle;
    uint8_t enableMotor; float motorSpeed, maxMotorTorque;
};
struct RopeJointDefC { JOINT_HEAD V2 localAnchorA, localAnchorB; float maxLength; };
struct WeldJointDefC { JOINT_HEAD V2 localAnchorA, localAnchorB; float referenceAngle, frequencyHz, dampingRatio; };
struct WheelJointDefC {
    JOINT_HEAD V2 localAnchorA, localAnchorB, localAxisA;
    uint8_t enableMotor; float maxMotorTorque, motorSpeed, frequencyHz, dampingRatio;
};

struct ManifoldDataC { V2 localNormal, localPoint; int32_t type, pointCount; };
struct ManifoldPointDataC { V2 localPoint; float normalImpulse, tangentImpulse; };
struct WorldManifoldDataC { V2 normal, pointA, pointB; };
