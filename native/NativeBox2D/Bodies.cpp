// Bodies: creating and destroying them, their motion, forces, mass and user data.

#include "Helpers.h"

NB2D_EXPORT void* CreateBody(void* world, const BodyDefC* def) {
    World* w = GetWorld(world);
    if (!w || !def || !CanMutate(w, "CreateBody")) return nullptr;
    if (def->type < 0 || def->type > 2) { Warn("CreateBody refused: body type %d", def->type); return nullptr; }
    if (!Finite(def->position) || !Finite(def->angle) || !Finite(def->linearVelocity) || !Finite(def->angularVelocity)
        || !NonNegative(def->linearDamping) || !NonNegative(def->angularDamping) || !Finite(def->gravityScale)) {
        Warn("CreateBody refused: a value is negative or not finite (user data %d)", def->userData);
        return nullptr;
    }
    b2BodyDef bd;
    bd.type = (b2BodyType)def->type;
    bd.position = B(def->position);
    bd.angle = def->angle;
    bd.linearVelocity = B(def->linearVelocity);
    bd.angularVelocity = def->angularVelocity;
    bd.linearDamping = def->linearDamping;
    bd.angularDamping = def->angularDamping;
    bd.allowSleep = def->allowSleep != 0;
    bd.awake = def->awake != 0;
    bd.fixedRotation = def->fixedRotation != 0;
    bd.bullet = def->bullet != 0;
    bd.enabled = def->active != 0;  // "active" is "enabled" in 2.4
    // 2.4 keeps a pointer-sized user value; the game's is an int32.
    bd.userData.pointer = (uintptr_t)(uint32_t)def->userData;
    bd.gravityScale = def->gravityScale;
    b2Body* body = w->CreateBody(&bd);
    g_live[body] = Entry{K_Body};
    return body;
}

NB2D_EXPORT void DestroyBody(void* world, void* body) {
    World* w = GetWorld(world);
    b2Body* b = GetBodyH(body);
    if (!w || !b || b->GetWorld() != w || !CanMutate(w, "DestroyBody")) return;
    // A gear keeps raw pointers to the bodies of its two joints; it must go first.
    // Every gear using a joint of this body lists the body too, so this catches those as well.
    DestroyGearsUsing(w, b, nullptr);
    w->DestroyBody(b);  // fixtures and joints are forgotten through the destruction listener
    g_live.erase(b);
}

NB2D_EXPORT void GetPosition(void* body, V2* out) {
    b2Body* b = GetBodyH(body);
    WriteV2(out, b ? b->GetPosition() : b2Vec2_zero);
}
NB2D_EXPORT float GetAngle(void* body) { b2Body* b = GetBodyH(body); return b ? b->GetAngle() : 0.0f; }

NB2D_EXPORT void SetTransform(void* body, V2 position, float angle) {
    b2Body* b = GetBodyH(body);
    if (!b || !Finite(position) || !Finite(angle) || !CanMutate(b->GetWorld(), "SetTransform")) return;
    b->SetTransform(B(position), angle);
}

NB2D_EXPORT void GetLinearVelocity(void* body, V2* out) {
    b2Body* b = GetBodyH(body);
    WriteV2(out, b ? b->GetLinearVelocity() : b2Vec2_zero);
}
NB2D_EXPORT void SetLinearVelocity(void* body, V2 v) { b2Body* b = GetBodyH(body); if (b && Finite(v)) b->SetLinearVelocity(B(v)); }
NB2D_EXPORT float GetAngularVelocity(void* body) { b2Body* b = GetBodyH(body); return b ? b->GetAngularVelocity() : 0.0f; }
NB2D_EXPORT void SetAngularVelocity(void* body, float w) { b2Body* b = GetBodyH(body); if (b && Finite(w)) b->SetAngularVelocity(w); }
NB2D_EXPORT void ApplyForceToCenter(void* body, V2 force) { b2Body* b = GetBodyH(body); if (b && Finite(force)) b->ApplyForceToCenter(B(force), true); }
NB2D_EXPORT void ApplyLinearImpulse(void* body, V2 impulse, V2 point) {
    b2Body* b = GetBodyH(body);
    if (b && Finite(impulse) && Finite(point)) b->ApplyLinearImpulse(B(impulse), B(point), true);
}
NB2D_EXPORT void ApplyAngularImpulse(void* body, float impulse) { b2Body* b = GetBodyH(body); if (b && Finite(impulse)) b->ApplyAngularImpulse(impulse, true); }
// For impulses applied every step: a body at rest may fall asleep; a sleeping one is left alone.
NB2D_EXPORT void ApplyAngularImpulseIfAwake(void* body, float impulse) { b2Body* b = GetBodyH(body); if (b && Finite(impulse)) b->ApplyAngularImpulse(impulse, false); }
NB2D_EXPORT int32_t IsAwake(void* body) { b2Body* b = GetBodyH(body); return b && b->IsAwake() ? 1 : 0; }
// Mass, centre and inertia from the fixtures' densities now (a density change alone does not move them).
NB2D_EXPORT void ResetMassData(void* body) {
    b2Body* b = GetBodyH(body);
    if (b && CanMutate(b->GetWorld(), "ResetMassData")) b->ResetMassData();
}
NB2D_EXPORT float GetMass(void* body) { b2Body* b = GetBodyH(body); return b ? b->GetMass() : 0.0f; }
NB2D_EXPORT void GetLocalPoint(void* body, V2 worldPoint, V2* out) {
    b2Body* b = GetBodyH(body);
    WriteV2(out, b && Finite(worldPoint) ? b->GetLocalPoint(B(worldPoint)) : b2Vec2_zero);
}
NB2D_EXPORT void GetLocalVector(void* body, V2 worldVector, V2* out) {
    b2Body* b = GetBodyH(body);
    WriteV2(out, b && Finite(worldVector) ? b->GetLocalVector(B(worldVector)) : b2Vec2_zero);
}
NB2D_EXPORT void SetGravityScale(void* body, float scale) { b2Body* b = GetBodyH(body); if (b && Finite(scale)) b->SetGravityScale(scale); }
NB2D_EXPORT void SetAwake(void* body, int32_t awake) { b2Body* b = GetBodyH(body); if (b) b->SetAwake(awake != 0); }
// "active" became "enabled" in 2.4.
NB2D_EXPORT void SetActive(void* body, int32_t active) {
    b2Body* b = GetBodyH(body);
    if (b && CanMutate(b->GetWorld(), "SetActive")) b->SetEnabled(active != 0);
}
NB2D_EXPORT int32_t GetUserData(void* body) {
    b2Body* b = GetBodyH(body);
    return b ? (int32_t)(uint32_t)b->GetUserData().pointer : 0;
}
