#pragma once

#include <cmath>

#include "Registry.h"

// Checks and conversions of the values the game passes, and handles looked up in the registry.

inline bool Finite(float v) { return std::isfinite(v); }
inline bool Finite(V2 v) { return std::isfinite(v.x) && std::isfinite(v.y); }
inline bool NonNegative(float v) { return std::isfinite(v) && v >= 0.0f; }
inline b2Vec2 B(V2 v) { return b2Vec2(v.x, v.y); }
inline V2 C(const b2Vec2& v) { return V2{v.x, v.y}; }

inline World* GetWorld(void* handle) {
    return Find(handle, K_World) ? static_cast<World*>(handle) : nullptr;
}
inline b2Body* GetBodyH(void* handle) {
    return Find(handle, K_Body) ? static_cast<b2Body*>(handle) : nullptr;
}
inline b2Fixture* GetFixtureH(void* handle) {
    return Find(handle, K_Fixture) ? static_cast<b2Fixture*>(handle) : nullptr;
}
inline b2Joint* GetJointH(void* handle, Entry** entry = nullptr) {
    Entry* e = Find(handle, K_Joint);
    if (entry) *entry = e;
    return e ? static_cast<b2Joint*>(handle) : nullptr;
}
inline b2Contact* GetContactH(void* handle) {
    return Find(handle, K_Contact) ? static_cast<b2Contact*>(handle) : nullptr;
}

// True when the world may be changed now; warns with the operation's name otherwise.
inline bool CanMutate(b2World* world, const char* what) {
    if (world->IsLocked() || g_callbackDepth > 0) {
        Warn("%s refused: the world is stepping or inside a callback", what);
        return false;
    }
    return true;
}

inline void WriteV2(V2* out, const b2Vec2& v) { if (out) *out = C(v); }
