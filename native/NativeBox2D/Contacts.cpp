// Contacts. Contact handles are valid from their begin callback to their end callback.

#include "Helpers.h"

void ForgetContact(b2Contact* contact) {
    g_live.erase(contact);
    g_live.erase(contact->GetManifold());
}

void Listener::BeginContact(b2Contact* contact) {
    g_live[contact] = Entry{K_Contact};
    g_live[contact->GetManifold()] = Entry{K_Manifold};
    if (!begin) return;
    CallbackScope scope;
    begin(contact);
}

void Listener::EndContact(b2Contact* contact) {
    if (end) {
        CallbackScope scope;
        end(contact);
    }
    ForgetContact(contact);
}

void Listener::PreSolve(b2Contact* contact, const b2Manifold* oldManifold) {
    if (!preSolve) return;
    void* old = const_cast<b2Manifold*>(oldManifold);
    g_live[old] = Entry{K_Manifold};
    {
        CallbackScope scope;
        preSolve(contact, old);
    }
    g_live.erase(old);
}

void Listener::PostSolve(b2Contact* contact, const b2ContactImpulse* impulse) {
    if (!postSolve) return;
    CallbackScope scope;
    postSolve(contact, const_cast<b2ContactImpulse*>(impulse));
}

NB2D_EXPORT void* ContactGetFixtureA(void* contact) { b2Contact* c = GetContactH(contact); return c ? c->GetFixtureA() : nullptr; }
NB2D_EXPORT void* ContactGetFixtureB(void* contact) { b2Contact* c = GetContactH(contact); return c ? c->GetFixtureB() : nullptr; }

// A begin callback reports exactly one contact. The chain ends at it: Box2D's own next pointer
// walks the world's whole contact list, which would report older contacts again.
NB2D_EXPORT void* ContactGetNext(void* contact) { (void)contact; return nullptr; }

NB2D_EXPORT void* ContactGetManifold(void* contact) { b2Contact* c = GetContactH(contact); return c ? c->GetManifold() : nullptr; }

NB2D_EXPORT int32_t ManifoldGetData(void* manifold, ManifoldDataC* out) {
    if (!out) return 0;
    if (!Find(manifold, K_Manifold)) { *out = ManifoldDataC{}; return 0; }
    const b2Manifold* m = static_cast<b2Manifold*>(manifold);
    out->localNormal = C(m->localNormal);
    out->localPoint = C(m->localPoint);
    out->type = (int32_t)m->type;
    out->pointCount = m->pointCount;
    return 1;
}

NB2D_EXPORT int32_t ManifoldGetPointData(void* manifold, int32_t index, ManifoldPointDataC* out) {
    if (!out) return 0;
    const b2Manifold* m = Find(manifold, K_Manifold) ? static_cast<b2Manifold*>(manifold) : nullptr;
    if (!m || index < 0 || index >= m->pointCount) { *out = ManifoldPointDataC{}; return 0; }
    const b2ManifoldPoint& p = m->points[index];
    out->localPoint = C(p.localPoint);
    out->normalImpulse = p.normalImpulse;
    out->tangentImpulse = p.tangentImpulse;
    return 1;
}

NB2D_EXPORT int32_t ContactGetWorldManifoldData(void* contact, WorldManifoldDataC* out) {
    if (!out) return 0;
    *out = WorldManifoldDataC{};
    b2Contact* c = GetContactH(contact);
    if (!c) return 0;
    b2WorldManifold wm;
    c->GetWorldManifold(&wm);
    int32 n = c->GetManifold()->pointCount;
    out->normal = C(wm.normal);
    if (n > 0) out->pointA = C(wm.points[0]);
    if (n > 1) out->pointB = C(wm.points[1]);
    return 1;
}
