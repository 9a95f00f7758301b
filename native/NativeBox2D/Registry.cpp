// The registry of live objects: what Box2D frees by itself, and how many of each kind live.

#include "Helpers.h"

void Goodbye::SayGoodbye(b2Joint* joint) {
    g_live.erase(joint);
    world->ForgetGear(joint);
}

// How many live objects of a kind the registry holds (1 worlds, 2 bodies, 3 fixtures, 4 joints), so a
// long run can tell whether scene changes leave anything behind.

NB2D_EXPORT int32_t CountLive(int32_t kind) {
    int32_t n = 0;
    for (const auto& e : g_live)
        if (e.second.kind == kind) ++n;
    return n;
}
