// Joints. Older frequency and damping-ratio springs are mapped onto 2.4's stiffness and damping.

#include <cfloat>

#include "Helpers.h"

void DestroyGearsUsing(World* w, b2Body* body, b2Joint* joint) {
    for (size_t i = 0; i < w->gears.size();) {
        GearLink& g = w->gears[i];
        bool uses = joint && (g.joint1 == joint || g.joint2 == joint);
        for (b2Body* b : g.bodies) uses = uses || (body && b == body);
        if (uses) {
            b2Joint* gear = g.gear;
            w->gears.erase(w->gears.begin() + (long)i);
            g_live.erase(gear);
            w->DestroyJoint(gear);
        } else {
            ++i;
        }
    }
}

// Checks the two bodies of a definition; both must be live, distinct and in this world.
static bool JointBodies(World* w, void* a, void* b, const char* what, b2Body** outA, b2Body** outB) {
    b2Body* ba = GetBodyH(a);
    b2Body* bb = GetBodyH(b);
    if (!ba || !bb) { Warn("%s refused: a body is missing", what); return false; }
    if (ba == bb) { Warn("%s refused: a joint between a body and itself", what); return false; }
    if (ba->GetWorld() != w || bb->GetWorld() != w) { Warn("%s refused: a body belongs to another world", what); return false; }
    *outA = ba;
    *outB = bb;
    return true;
}

static void* Register(World* w, b2Joint* joint, JointKind kind, float frequencyHz = 0, float dampingRatio = 0) {
    (void)w;
    Entry e{K_Joint};
    e.jointKind = kind;
    e.frequencyHz = frequencyHz;
    e.dampingRatio = dampingRatio;
    g_live[joint] = e;
    return joint;
}

#define JOINT_PROLOGUE(Name, def)                                                   \
    World* w = GetWorld(world);                                                     \
    if (!w || !(def) || !CanMutate(w, Name)) return nullptr;                        \
    b2Body* bodyA; b2Body* bodyB;                                                   \
    if (!JointBodies(w, (def)->bodyA, (def)->bodyB, Name, &bodyA, &bodyB)) return nullptr;

// Older frequency/damping-ratio springs become 2.4 stiffness and damping.
static void Spring(float hz, float ratio, b2Body* a, b2Body* b, float* stiffness, float* damping, bool angular) {
    if (hz <= 0.0f) { *stiffness = 0; *damping = 0; return; }
    if (angular) b2AngularStiffness(*stiffness, *damping, hz, ratio, a, b);
    else b2LinearStiffness(*stiffness, *damping, hz, ratio, a, b);
}

static void ApplyDistanceSpring(b2DistanceJoint* j, float hz, float ratio) {
    if (hz <= 0.0f) {
        // A frequency of 0 used to mean a rigid rod of the rest length.
        j->SetMinLength(j->GetLength());
        j->SetMaxLength(j->GetLength());
        j->SetStiffness(0);
        j->SetDamping(0);
    } else {
        float k, d;
        Spring(hz, ratio, j->GetBodyA(), j->GetBodyB(), &k, &d, false);
        // The older spring had no length limits.
        j->SetMinLength(0);
        j->SetMaxLength(FLT_MAX);
        j->SetStiffness(k);
        j->SetDamping(d);
    }
}

NB2D_EXPORT void* CreateDistanceJoint(void* world, const DistanceJointDefC* def) {
    JOINT_PROLOGUE("CreateDistanceJoint", def)
    if (!NonNegative(def->length) || !NonNegative(def->frequencyHz) || !NonNegative(def->dampingRatio)
        || !Finite(def->localAnchorA) || !Finite(def->localAnchorB)) {
        Warn("CreateDistanceJoint refused: length %f, frequency %f, damping ratio %f", (double)def->length, (double)def->frequencyHz, (double)def->dampingRatio);
        return nullptr;
    }
    b2DistanceJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.length = def->length;
    jd.minLength = def->length;
    jd.maxLength = def->length;
    auto* j = static_cast<b2DistanceJoint*>(w->CreateJoint(&jd));
    ApplyDistanceSpring(j, def->frequencyHz, def->dampingRatio);
    return Register(w, j, J_Distance, def->frequencyHz, def->dampingRatio);
}

NB2D_EXPORT void* CreateFrictionJoint(void* world, const FrictionJointDefC* def) {
    JOINT_PROLOGUE("CreateFrictionJoint", def)
    if (!NonNegative(def->maxForce) || !NonNegative(def->maxTorque) || !Finite(def->localAnchorA) || !Finite(def->localAnchorB)) {
        Warn("CreateFrictionJoint refused: max force %f, max torque %f", (double)def->maxForce, (double)def->maxTorque);
        return nullptr;
    }
    b2FrictionJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.maxForce = def->maxForce; jd.maxTorque = def->maxTorque;
    return Register(w, w->CreateJoint(&jd), J_Friction);
}

NB2D_EXPORT void* CreateGearJoint(void* world, const GearJointDefC* def) {
    JOINT_PROLOGUE("CreateGearJoint", def)
    Entry* e1; Entry* e2;
    b2Joint* j1 = GetJointH(def->joint1, &e1);
    b2Joint* j2 = GetJointH(def->joint2, &e2);
    auto geared = [](b2Joint* j) { return j && (j->GetType() == e_revoluteJoint || j->GetType() == e_prismaticJoint); };
    if (!geared(j1) || !geared(j2) || j1 == j2 || j1->GetBodyA()->GetWorld() != w || j2->GetBodyA()->GetWorld() != w) {
        Warn("CreateGearJoint refused: it needs two revolute or prismatic joints of this world");
        return nullptr;
    }
    if (!Finite(def->ratio) || def->ratio == 0.0f) { Warn("CreateGearJoint refused: ratio %f", (double)def->ratio); return nullptr; }
    if (j1->GetBodyB() == j2->GetBodyB()) { Warn("CreateGearJoint refused: both joints move the same body"); return nullptr; }
    b2GearJointDef jd;
    // 2.4 takes bodies A and B from the two joints' second bodies.
    jd.bodyA = j1->GetBodyB(); jd.bodyB = j2->GetBodyB(); jd.collideConnected = def->collideConnected != 0;
    jd.joint1 = j1; jd.joint2 = j2; jd.ratio = def->ratio;
    (void)bodyA; (void)bodyB;
    b2Joint* gear = w->CreateJoint(&jd);
    w->gears.push_back(GearLink{gear, j1, j2, {j1->GetBodyA(), j1->GetBodyB(), j2->GetBodyA(), j2->GetBodyB()}});
    return Register(w, gear, J_Gear);
}

// The older mouse joint sized its spring on body B's mass alone.
static void MouseSpring(b2MouseJoint* j, float hz, float ratio) {
    float mass = j->GetBodyB()->GetMass();
    float omega = 2.0f * b2_pi * hz;
    j->SetStiffness(mass * omega * omega);
    j->SetDamping(2.0f * mass * ratio * omega);
}

NB2D_EXPORT void* CreateMouseJoint(void* world, const MouseJointDefC* def) {
    JOINT_PROLOGUE("CreateMouseJoint", def)
    if (!Finite(def->target) || !NonNegative(def->maxForce) || !NonNegative(def->frequencyHz) || !NonNegative(def->dampingRatio)) {
        Warn("CreateMouseJoint refused: max force %f, frequency %f, damping ratio %f", (double)def->maxForce, (double)def->frequencyHz, (double)def->dampingRatio);
        return nullptr;
    }
    b2MouseJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.target = B(def->target); jd.maxForce = def->maxForce;
    auto* j = static_cast<b2MouseJoint*>(w->CreateJoint(&jd));
    MouseSpring(j, def->frequencyHz, def->dampingRatio);
    return Register(w, j, J_Mouse, def->frequencyHz, def->dampingRatio);
}

static bool OrderedLimits(float* lower, float* upper, const char* what) {
    if (!Finite(*lower) || !Finite(*upper)) { Warn("%s refused: limit not finite", what); return false; }
    if (*lower > *upper) {
        Warn("%s: lower limit %f above upper limit %f, swapped", what, (double)*lower, (double)*upper);
        float t = *lower; *lower = *upper; *upper = t;
    }
    return true;
}

NB2D_EXPORT void* CreatePrismaticJoint(void* world, const PrismaticJointDefC* def) {
    JOINT_PROLOGUE("CreatePrismaticJoint", def)
    float lower = def->lowerTranslation, upper = def->upperTranslation;
    if (!Finite(def->localAnchorA) || !Finite(def->localAnchorB) || !Finite(def->localAxisA) || !Finite(def->referenceAngle)
        || !NonNegative(def->maxMotorForce) || !Finite(def->motorSpeed) || B(def->localAxisA).Length() < b2_epsilon) {
        Warn("CreatePrismaticJoint refused: bad anchor, axis or motor");
        return nullptr;
    }
    if (!OrderedLimits(&lower, &upper, "CreatePrismaticJoint")) return nullptr;
    b2PrismaticJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.localAxisA = B(def->localAxisA); jd.localAxisA.Normalize();
    jd.referenceAngle = def->referenceAngle;
    jd.enableLimit = def->enableLimit != 0; jd.lowerTranslation = lower; jd.upperTranslation = upper;
    jd.enableMotor = def->enableMotor != 0; jd.maxMotorForce = def->maxMotorForce; jd.motorSpeed = def->motorSpeed;
    return Register(w, w->CreateJoint(&jd), J_Prismatic);
}

NB2D_EXPORT void* CreatePulleyJoint(void* world, const PulleyJointDefC* def) {
    JOINT_PROLOGUE("CreatePulleyJoint", def)
    if (!Finite(def->groundAnchorA) || !Finite(def->groundAnchorB) || !Finite(def->localAnchorA) || !Finite(def->localAnchorB)
        || !NonNegative(def->lengthA) || !NonNegative(def->lengthB) || !Finite(def->ratio) || def->ratio <= b2_epsilon) {
        Warn("CreatePulleyJoint refused: lengths %f, %f, ratio %f", (double)def->lengthA, (double)def->lengthB, (double)def->ratio);
        return nullptr;
    }
    b2PulleyJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.groundAnchorA = B(def->groundAnchorA); jd.groundAnchorB = B(def->groundAnchorB);
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.lengthA = def->lengthA; jd.lengthB = def->lengthB; jd.ratio = def->ratio;
    return Register(w, w->CreateJoint(&jd), J_Pulley);
}

NB2D_EXPORT void* CreateRevoluteJoint(void* world, const RevoluteJointDefC* def) {
    JOINT_PROLOGUE("CreateRevoluteJoint", def)
    float lower = def->lowerAngle, upper = def->upperAngle;
    if (!Finite(def->localAnchorA) || !Finite(def->localAnchorB) || !Finite(def->referenceAngle)
        || !NonNegative(def->maxMotorTorque) || !Finite(def->motorSpeed)) {
        Warn("CreateRevoluteJoint refused: bad anchor, reference angle or motor");
        return nullptr;
    }
    if (!OrderedLimits(&lower, &upper, "CreateRevoluteJoint")) return nullptr;
    b2RevoluteJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.referenceAngle = def->referenceAngle;
    jd.enableLimit = def->enableLimit != 0; jd.lowerAngle = lower; jd.upperAngle = upper;
    jd.enableMotor = def->enableMotor != 0; jd.motorSpeed = def->motorSpeed; jd.maxMotorTorque = def->maxMotorTorque;
    return Register(w, w->CreateJoint(&jd), J_Revolute);
}

// 2.4 has no rope joint: a distance joint that may shorten to nothing but never stretch past
// the maximum length, with no spring, behaves the same.
NB2D_EXPORT void* CreateRopeJoint(void* world, const RopeJointDefC* def) {
    JOINT_PROLOGUE("CreateRopeJoint", def)
    if (!NonNegative(def->maxLength) || !Finite(def->localAnchorA) || !Finite(def->localAnchorB)) {
        Warn("CreateRopeJoint refused: max length %f", (double)def->maxLength);
        return nullptr;
    }
    b2DistanceJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.length = def->maxLength;
    jd.minLength = 0.0f;
    jd.maxLength = def->maxLength;
    jd.stiffness = 0.0f;
    jd.damping = 0.0f;
    return Register(w, w->CreateJoint(&jd), J_Rope);
}

NB2D_EXPORT void* CreateWeldJoint(void* world, const WeldJointDefC* def) {
    JOINT_PROLOGUE("CreateWeldJoint", def)
    if (!Finite(def->localAnchorA) || !Finite(def->localAnchorB) || !Finite(def->referenceAngle)
        || !NonNegative(def->frequencyHz) || !NonNegative(def->dampingRatio)) {
        Warn("CreateWeldJoint refused: frequency %f, damping ratio %f", (double)def->frequencyHz, (double)def->dampingRatio);
        return nullptr;
    }
    b2WeldJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.referenceAngle = def->referenceAngle;
    // Older weld springs were angular, in frequency and damping ratio; 0 Hz stays rigid.
    Spring(def->frequencyHz, def->dampingRatio, bodyA, bodyB, &jd.stiffness, &jd.damping, true);
    return Register(w, w->CreateJoint(&jd), J_Weld, def->frequencyHz, def->dampingRatio);
}

NB2D_EXPORT void* CreateWheelJoint(void* world, const WheelJointDefC* def) {
    JOINT_PROLOGUE("CreateWheelJoint", def)
    if (!Finite(def->localAnchorA) || !Finite(def->localAnchorB) || !Finite(def->localAxisA) || B(def->localAxisA).Length() < b2_epsilon
        || !NonNegative(def->maxMotorTorque) || !Finite(def->motorSpeed) || !NonNegative(def->frequencyHz) || !NonNegative(def->dampingRatio)) {
        Warn("CreateWheelJoint refused: bad axis, motor or spring");
        return nullptr;
    }
    b2WheelJointDef jd;
    jd.bodyA = bodyA; jd.bodyB = bodyB; jd.collideConnected = def->collideConnected != 0;
    jd.localAnchorA = B(def->localAnchorA); jd.localAnchorB = B(def->localAnchorB);
    jd.localAxisA = B(def->localAxisA); jd.localAxisA.Normalize();
    jd.enableMotor = def->enableMotor != 0; jd.maxMotorTorque = def->maxMotorTorque; jd.motorSpeed = def->motorSpeed;
    // The suspension spring in frequency and damping ratio becomes stiffness and damping.
    Spring(def->frequencyHz, def->dampingRatio, bodyA, bodyB, &jd.stiffness, &jd.damping, false);
    return Register(w, w->CreateJoint(&jd), J_Wheel, def->frequencyHz, def->dampingRatio);
}

NB2D_EXPORT void DestroyJoint(void* world, void* joint) {
    World* w = GetWorld(world);
    b2Joint* j = GetJointH(joint);
    if (!w || !j || j->GetBodyA()->GetWorld() != w || !CanMutate(w, "DestroyJoint")) return;
    DestroyGearsUsing(w, nullptr, j);
    w->ForgetGear(j);
    g_live.erase(j);
    w->DestroyJoint(j);
}

static b2Joint* JointOfKind(void* joint, JointKind kind, Entry** entry) {
    b2Joint* j = GetJointH(joint, entry);
    return j && (*entry)->jointKind == kind ? j : nullptr;
}

NB2D_EXPORT void DistanceJointSetFrequency(void* joint, float hz) {
    Entry* e;
    b2Joint* j = JointOfKind(joint, J_Distance, &e);
    if (!j || !NonNegative(hz)) return;
    e->frequencyHz = hz;
    ApplyDistanceSpring(static_cast<b2DistanceJoint*>(j), e->frequencyHz, e->dampingRatio);
}
NB2D_EXPORT void DistanceJointSetDampingRatio(void* joint, float ratio) {
    Entry* e;
    b2Joint* j = JointOfKind(joint, J_Distance, &e);
    if (!j || !NonNegative(ratio)) return;
    e->dampingRatio = ratio;
    ApplyDistanceSpring(static_cast<b2DistanceJoint*>(j), e->frequencyHz, e->dampingRatio);
}
NB2D_EXPORT void MouseJointSetTarget(void* joint, V2 target) {
    Entry* e;
    b2Joint* j = JointOfKind(joint, J_Mouse, &e);
    if (j && Finite(target)) static_cast<b2MouseJoint*>(j)->SetTarget(B(target));
}
NB2D_EXPORT void MouseJointSetMaxForce(void* joint, float force) {
    Entry* e;
    b2Joint* j = JointOfKind(joint, J_Mouse, &e);
    if (j && NonNegative(force)) static_cast<b2MouseJoint*>(j)->SetMaxForce(force);
}
NB2D_EXPORT void MouseJointSetFrequency(void* joint, float hz) {
    Entry* e;
    b2Joint* j = JointOfKind(joint, J_Mouse, &e);
    if (!j || !NonNegative(hz)) return;
    e->frequencyHz = hz;
    MouseSpring(static_cast<b2MouseJoint*>(j), e->frequencyHz, e->dampingRatio);
}
NB2D_EXPORT void MouseJointSetDampingRatio(void* joint, float ratio) {
    Entry* e;
    b2Joint* j = JointOfKind(joint, J_Mouse, &e);
    if (!j || !NonNegative(ratio)) return;
    e->dampingRatio = ratio;
    MouseSpring(static_cast<b2MouseJoint*>(j), e->frequencyHz, e->dampingRatio);
}
NB2D_EXPORT void JointGetReactionForce(void* joint, float invTimeStep, V2* out) {
    b2Joint* j = GetJointH(joint);
    WriteV2(out, j && Finite(invTimeStep) ? j->GetReactionForce(invTimeStep) : b2Vec2_zero);
}
