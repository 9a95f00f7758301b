#pragma once
// Flat C interface over Box2D 2.4 for the game's physics binding.
//
// Every handle the game passes is checked against a registry of live objects, so a 0 handle,
// a handle of something already destroyed or a handle of the wrong kind does nothing and
// answers zero. Definitions Box2D would assert on (or that would poison its solver with NaN)
// are refused with a warning through the log callbacks. Nothing is created, destroyed or
// stepped while a world is locked or while the game is inside one of our callbacks.

#include <box2d/box2d.h>

#include <unordered_map>
#include <vector>

#include "Callbacks.h"

// Registry of live objects.

enum Kind : uint8_t { K_World = 1, K_Body, K_Fixture, K_Joint, K_Contact, K_Manifold };

// Joint kinds as the game numbers them.
enum JointKind : uint8_t {
    J_Unknown = 0, J_Revolute = 1, J_Prismatic = 2, J_Distance = 3, J_Pulley = 4, J_Mouse = 5,
    J_Gear = 6, J_Wheel = 7, J_Weld = 8, J_Friction = 9, J_Rope = 10
};

struct Entry {
    Kind kind;
    JointKind jointKind = J_Unknown;
    // Older-style spring parameters, kept so one of them can change without the other.
    float frequencyHz = 0, dampingRatio = 0;
};

inline std::unordered_map<void*, Entry> g_live;

inline Entry* Find(void* handle, Kind kind) {
    if (!handle) return nullptr;
    auto it = g_live.find(handle);
    if (it == g_live.end() || it->second.kind != kind) return nullptr;
    return &it->second;
}

struct World;

class Listener : public b2ContactListener {
public:
    World* world = nullptr;
    ContactCb begin = nullptr, end = nullptr;
    PreSolveCb preSolve = nullptr;
    PostSolveCb postSolve = nullptr;
    void BeginContact(b2Contact* contact) override;
    void EndContact(b2Contact* contact) override;
    void PreSolve(b2Contact* contact, const b2Manifold* oldManifold) override;
    void PostSolve(b2Contact* contact, const b2ContactImpulse* impulse) override;
};

class Filter : public b2ContactFilter {
public:
    ShouldCollideCb shouldCollide = nullptr;
    bool ShouldCollide(b2Fixture* a, b2Fixture* b) override {
        if (!shouldCollide) return b2ContactFilter::ShouldCollide(a, b);
        CallbackScope scope;
        return shouldCollide(a, b) != 0;
    }
};

struct GearLink { b2Joint* gear; b2Joint* joint1; b2Joint* joint2; b2Body* bodies[4]; };

class Goodbye : public b2DestructionListener {
public:
    World* world = nullptr;
    void SayGoodbye(b2Joint* joint) override;
    void SayGoodbye(b2Fixture* fixture) override { g_live.erase(fixture); }
};

struct World : b2World {
    Listener listener;
    Filter filter;
    Goodbye goodbye;
    std::vector<GearLink> gears;
    explicit World(const b2Vec2& gravity) : b2World(gravity) {
        listener.world = this;
        goodbye.world = this;
        SetContactListener(&listener);
        SetContactFilter(&filter);
        SetDestructionListener(&goodbye);
    }
    void ForgetGear(b2Joint* gear) {
        for (size_t i = 0; i < gears.size(); ++i)
            if (gears[i].gear == gear) { gears.erase(gears.begin() + (long)i); return; }
    }
};

// Forgets a contact and its manifold when Box2D ends it (or the world goes).
void ForgetContact(b2Contact* contact);
// Destroys every gear that uses the body or the joint, before Box2D frees what the gear points to.
void DestroyGearsUsing(World* w, b2Body* body, b2Joint* joint);
