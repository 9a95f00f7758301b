// Worlds: creating, switching, stepping, destroying; their contact listener and filter.

#include "Helpers.h"

NB2D_EXPORT void* CreateWorld(V2 gravity) {
    if (!Finite(gravity)) { Warn("CreateWorld refused: gravity is not finite"); return nullptr; }
    World* w = new World(B(gravity));
    g_live[w] = Entry{K_World};
    return w;
}

NB2D_EXPORT void DestroyWorld(void* world) {
    World* w = GetWorld(world);
    if (!w || !CanMutate(w, "DestroyWorld")) return;
    // b2World's destructor frees everything without telling the listeners.
    for (b2Contact* c = w->GetContactList(); c; c = c->GetNext()) ForgetContact(c);
    for (b2Joint* j = w->GetJointList(); j; j = j->GetNext()) g_live.erase(j);
    for (b2Body* b = w->GetBodyList(); b; b = b->GetNext()) {
        for (b2Fixture* f = b->GetFixtureList(); f; f = f->GetNext()) g_live.erase(f);
        g_live.erase(b);
    }
    g_live.erase(w);
    delete w;
}

// The older world switches map one to one onto the 2.4 settings of the same names.
NB2D_EXPORT void SetContinuousPhysics(void* world, int32_t on) { if (World* w = GetWorld(world)) w->SetContinuousPhysics(on != 0); }
NB2D_EXPORT void SetSubStepping(void* world, int32_t on) { if (World* w = GetWorld(world)) w->SetSubStepping(on != 0); }
NB2D_EXPORT void SetAllowSleeping(void* world, int32_t on) {
    World* w = GetWorld(world);
    if (w && CanMutate(w, "SetAllowSleeping")) w->SetAllowSleeping(on != 0);
}
NB2D_EXPORT void SetWarmStarting(void* world, int32_t on) { if (World* w = GetWorld(world)) w->SetWarmStarting(on != 0); }
NB2D_EXPORT void SetGravity(void* world, V2 gravity) {
    World* w = GetWorld(world);
    if (w && Finite(gravity)) w->SetGravity(B(gravity));
}

NB2D_EXPORT void Step(void* world, float timeStep, int32_t velocityIterations, int32_t positionIterations) {
    World* w = GetWorld(world);
    if (!w || !CanMutate(w, "Step")) return;
    if (!NonNegative(timeStep)) { Warn("Step refused: time step %f", (double)timeStep); return; }
    velocityIterations = b2Clamp(velocityIterations, 0, 1000);
    positionIterations = b2Clamp(positionIterations, 0, 1000);
    w->Step(timeStep, velocityIterations, positionIterations);
}

NB2D_EXPORT void SetContactListener(void* world, ContactCb begin, ContactCb end, PreSolveCb preSolve, PostSolveCb postSolve) {
    World* w = GetWorld(world);
    if (!w || !CanMutate(w, "SetContactListener")) return;
    w->listener.begin = begin;
    w->listener.end = end;
    w->listener.preSolve = preSolve;
    w->listener.postSolve = postSolve;
}

NB2D_EXPORT void SetContactFilter(void* world, ShouldCollideCb shouldCollide) {
    World* w = GetWorld(world);
    if (!w || !CanMutate(w, "SetContactFilter")) return;
    w->filter.shouldCollide = shouldCollide;
}
