// Flat C interface over Box2D 2.4 for the game's physics binding.
//
// Every handle the game passes is checked against a registry of live objects, so a 0 handle,
// a handle of something already destroyed or a handle of the wrong kind does nothing and
// answers zero. Definitions Box2D would assert on (or that would poison its solver with NaN)
// are refused with a warning through the log callbacks. Nothing is created, destroyed or
// stepped while a world is locked or while the game is inside one of our callbacks.

#include <box2d/box2d.h>

#include <cfloat>
#include <cmath>
#include <cstdarg>
#include <cstdint>
#include <cstdio>
#include <cstring>
#include <unordered_map>
#include <vector>

#define NB2D_EXPORT extern "C" __attribute__((visibility("default")))

// ---------------------------------------------------------------------------------------------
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

// ---------------------------------------------------------------------------------------------
// Callbacks into the game.

typedef void (*ContactCb)(void* contact);
typedef void (*PreSolveCb)(void* contact, void* oldManifold);
typedef void (*PostSolveCb)(void* contact, void* impulse);
typedef int32_t (*ShouldCollideCb)(void* fixtureA, void* fixtureB);
typedef int32_t (*QueryCb)(void* body);
typedef void (*DrawBeginCb)(int32_t mode);
typedef void (*DrawEndCb)();
typedef void (*DrawVertexCb)(float x, float y);
typedef void (*DrawColorCb)(float r, float g, float b, float a);
typedef void (*DrawTextCb)(float x, float y, const char* text);
typedef void (*LogCb)(const char* message);
typedef void (*DrawLineCb)(V2 start, V2 end, int32_t colour);

static LogCb g_log, g_warning, g_error;
static DrawLineCb g_drawLine, g_drawRay;
static DrawBeginCb g_drawBegin;
static DrawEndCb g_drawEnd;
static DrawVertexCb g_drawVertex;
static DrawColorCb g_drawColor;
static DrawTextCb g_drawText;
static uint32_t g_drawFlags;

// Depth of calls into the game. Box2D's iterations (step, query, debug draw) must not see the
// world change under them, so mutations are refused while this is non-zero.
static int g_callbackDepth;
struct CallbackScope {
    CallbackScope() { ++g_callbackDepth; }
    ~CallbackScope() { --g_callbackDepth; }
};

static void Warn(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
static void Warn(const char* fmt, ...) {
    if (!g_warning) return;
    char buffer[256];
    va_list args;
    va_start(args, fmt);
    vsnprintf(buffer, sizeof buffer, fmt, args);
    va_end(args);
    CallbackScope scope;
    g_warning(buffer);
}

// ---------------------------------------------------------------------------------------------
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

static std::unordered_map<void*, Entry> g_live;

static Entry* Find(void* handle, Kind kind) {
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

void Goodbye::SayGoodbye(b2Joint* joint) {
    g_live.erase(joint);
    world->ForgetGear(joint);
}

static void ForgetContact(b2Contact* contact) {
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

// ---------------------------------------------------------------------------------------------
// Helpers.

static bool Finite(float v) { return std::isfinite(v); }
static bool Finite(V2 v) { return std::isfinite(v.x) && std::isfinite(v.y); }
static bool NonNegative(float v) { return std::isfinite(v) && v >= 0.0f; }
static b2Vec2 B(V2 v) { return b2Vec2(v.x, v.y); }
static V2 C(const b2Vec2& v) { return V2{v.x, v.y}; }

static World* GetWorld(void* handle) {
    return Find(handle, K_World) ? static_cast<World*>(handle) : nullptr;
}
static b2Body* GetBodyH(void* handle) {
    return Find(handle, K_Body) ? static_cast<b2Body*>(handle) : nullptr;
}
static b2Fixture* GetFixtureH(void* handle) {
    return Find(handle, K_Fixture) ? static_cast<b2Fixture*>(handle) : nullptr;
}
static b2Joint* GetJointH(void* handle, Entry** entry = nullptr) {
    Entry* e = Find(handle, K_Joint);
    if (entry) *entry = e;
    return e ? static_cast<b2Joint*>(handle) : nullptr;
}
static b2Contact* GetContactH(void* handle) {
    return Find(handle, K_Contact) ? static_cast<b2Contact*>(handle) : nullptr;
}

// True when the world may be changed now; warns with the operation's name otherwise.
static bool CanMutate(b2World* world, const char* what) {
    if (world->IsLocked() || g_callbackDepth > 0) {
        Warn("%s refused: the world is stepping or inside a callback", what);
        return false;
    }
    return true;
}

static void WriteV2(V2* out, const b2Vec2& v) { if (out) *out = C(v); }

// ---------------------------------------------------------------------------------------------
// Log and debug draw.

NB2D_EXPORT void SetLogCallbacks(LogCb log, LogCb warning, LogCb error, DrawLineCb drawLine, DrawLineCb drawRay) {
    g_log = log; g_warning = warning; g_error = error; g_drawLine = drawLine; g_drawRay = drawRay;
}

// Debug drawing in 2.4 goes through a b2Draw subclass; we turn every primitive into plain
// line lists (mode 1) for the game's five line callbacks. Box2D 2.4 draws no text.
class LineDraw : public b2Draw {
public:
    static const int32_t kLines = 1;
    void Colour(const b2Color& c) { g_drawColor(c.r, c.g, c.b, c.a); }
    void Seg(const b2Vec2& a, const b2Vec2& b) { g_drawVertex(a.x, a.y); g_drawVertex(b.x, b.y); }
    bool Ready() const { return g_drawBegin && g_drawEnd && g_drawVertex && g_drawColor; }
    void DrawPolygon(const b2Vec2* v, int32 n, const b2Color& c) override {
        if (!Ready() || n < 2) return;
        g_drawBegin(kLines); Colour(c);
        for (int32 i = 0; i < n; ++i) Seg(v[i], v[(i + 1) % n]);
        g_drawEnd();
    }
    void DrawSolidPolygon(const b2Vec2* v, int32 n, const b2Color& c) override { DrawPolygon(v, n, c); }
    void DrawCircle(const b2Vec2& centre, float r, const b2Color& c) override {
        if (!Ready()) return;
        const int segments = 16;
        g_drawBegin(kLines); Colour(c);
        b2Vec2 prev = centre + b2Vec2(r, 0);
        for (int i = 1; i <= segments; ++i) {
            float a = b2_pi * 2.0f * (float)i / (float)segments;
            b2Vec2 p = centre + b2Vec2(r * cosf(a), r * sinf(a));
            Seg(prev, p);
            prev = p;
        }
        g_drawEnd();
    }
    void DrawSolidCircle(const b2Vec2& centre, float r, const b2Vec2& axis, const b2Color& c) override {
        DrawCircle(centre, r, c);
        if (!Ready()) return;
        g_drawBegin(kLines); Colour(c); Seg(centre, centre + r * axis); g_drawEnd();
    }
    void DrawSegment(const b2Vec2& a, const b2Vec2& b, const b2Color& c) override {
        if (!Ready()) return;
        g_drawBegin(kLines); Colour(c); Seg(a, b); g_drawEnd();
    }
    void DrawTransform(const b2Transform& xf) override {
        if (!Ready()) return;
        const float k = 0.4f;
        g_drawBegin(kLines);
        g_drawColor(1, 0, 0, 1); Seg(xf.p, xf.p + k * xf.q.GetXAxis());
        g_drawColor(0, 1, 0, 1); Seg(xf.p, xf.p + k * xf.q.GetYAxis());
        g_drawEnd();
    }
    void DrawPoint(const b2Vec2& p, float size, const b2Color& c) override {
        if (!Ready()) return;
        float h = 0.005f * size;
        g_drawBegin(kLines); Colour(c);
        Seg(p - b2Vec2(h, 0), p + b2Vec2(h, 0));
        Seg(p - b2Vec2(0, h), p + b2Vec2(0, h));
        g_drawEnd();
    }
};
static LineDraw g_lineDraw;

// Extra flag of ours: contact points and normals through the draw-line and draw-ray callbacks.
static const uint32_t kContactBit = 0x0020;

NB2D_EXPORT void SetBebugDrawCallbacks(DrawBeginCb begin, DrawEndCb end, DrawVertexCb vertex, DrawColorCb color, DrawTextCb text) {
    g_drawBegin = begin; g_drawEnd = end; g_drawVertex = vertex; g_drawColor = color; g_drawText = text;
}

NB2D_EXPORT void SetDebugDrawFlags(uint32_t flags) {
    g_drawFlags = flags;
    g_lineDraw.SetFlags(flags & 0x1F);
}

NB2D_EXPORT void DrawDebugData(void* world) {
    World* w = GetWorld(world);
    if (!w || !CanMutate(w, "DrawDebugData")) return;
    CallbackScope scope;
    w->SetDebugDraw(&g_lineDraw);
    w->DebugDraw();
    w->SetDebugDraw(nullptr);
    if ((g_drawFlags & kContactBit) && (g_drawLine || g_drawRay)) {
        for (b2Contact* c = w->GetContactList(); c; c = c->GetNext()) {
            if (!c->IsTouching()) continue;
            b2WorldManifold wm;
            c->GetWorldManifold(&wm);
            for (int32 i = 0; i < c->GetManifold()->pointCount; ++i) {
                V2 p = C(wm.points[i]);
                if (g_drawRay) g_drawRay(p, V2{wm.normal.x * 0.3f, wm.normal.y * 0.3f}, 7);
                if (g_drawLine) g_drawLine(V2{p.x - 0.02f, p.y}, V2{p.x + 0.02f, p.y}, 9);
            }
        }
    }
}

// ---------------------------------------------------------------------------------------------
// Record sizes, so the managed side can check its layouts against ours.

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

// ---------------------------------------------------------------------------------------------
// World.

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

class QueryAdapter : public b2QueryCallback {
public:
    QueryCb callback;
    b2Body* last = nullptr;
    bool ReportFixture(b2Fixture* fixture) override {
        b2Body* body = fixture->GetBody();
        // A body with several fixtures in the box is reported once per run of its fixtures.
        if (body == last) return true;
        last = body;
        CallbackScope scope;
        return callback(body) != 0;
    }
};

NB2D_EXPORT void QueryAABB(void* world, V2 lower, V2 upper, QueryCb callback) {
    World* w = GetWorld(world);
    if (!w || !callback || !Finite(lower) || !Finite(upper)) return;
    b2AABB box;
    box.lowerBound = b2Vec2(b2Min(lower.x, upper.x), b2Min(lower.y, upper.y));
    box.upperBound = b2Vec2(b2Max(lower.x, upper.x), b2Max(lower.y, upper.y));
    QueryAdapter adapter;
    adapter.callback = callback;
    w->QueryAABB(&adapter, box);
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

// ---------------------------------------------------------------------------------------------
// Bodies.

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

static void DestroyGearsUsing(World* w, b2Body* body, b2Joint* joint) {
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

// ---------------------------------------------------------------------------------------------
// Fixtures.

static bool ValidShapeDef(const ShapeDefC* def, const char* what) {
    if (!def) return false;
    if (!NonNegative(def->density) || !NonNegative(def->friction) || !NonNegative(def->restitution)) {
        Warn("%s refused: density %f, friction %f, restitution %f", what, (double)def->density, (double)def->friction, (double)def->restitution);
        return false;
    }
    return true;
}

static void* AddFixture(b2Body* body, const b2Shape& shape, const ShapeDefC* def) {
    b2FixtureDef fd;
    fd.shape = &shape;
    fd.density = def->density;
    fd.friction = def->friction;
    fd.restitution = def->restitution;
    fd.isSensor = def->sensor != 0;
    fd.filter.categoryBits = (uint16)def->catogoryBits;
    fd.filter.maskBits = (uint16)def->maskBits;
    fd.filter.groupIndex = (int16)def->groupIndex;
    b2Fixture* f = body->CreateFixture(&fd);
    g_live[f] = Entry{K_Fixture};
    return f;
}

static b2Body* BodyForShape(void* body, const ShapeDefC* def, const char* what) {
    b2Body* b = GetBodyH(body);
    if (!b || !CanMutate(b->GetWorld(), what) || !ValidShapeDef(def, what)) return nullptr;
    return b;
}

NB2D_EXPORT void* AddCircleShape(void* body, float radius, const ShapeDefC* def) {
    b2Body* b = BodyForShape(body, def, "AddCircleShape");
    if (!b) return nullptr;
    if (!Finite(radius) || radius <= 0.0f) { Warn("AddCircleShape refused: radius %f", (double)radius); return nullptr; }
    b2CircleShape shape;
    shape.m_radius = radius;
    return AddFixture(b, shape, def);
}

NB2D_EXPORT void* AddBoxShape(void* body, float halfWidth, float halfHeight, V2 centre, float angle, const ShapeDefC* def) {
    b2Body* b = BodyForShape(body, def, "AddBoxShape");
    if (!b) return nullptr;
    // Below this the polygon's area is under Box2D's epsilon and its mass turns to NaN.
    const float minHalf = 0.0005f;
    if (!Finite(halfWidth) || !Finite(halfHeight) || halfWidth < minHalf || halfHeight < minHalf || !Finite(centre) || !Finite(angle)) {
        Warn("AddBoxShape refused: half size %f x %f", (double)halfWidth, (double)halfHeight);
        return nullptr;
    }
    b2PolygonShape shape;
    shape.SetAsBox(halfWidth, halfHeight, B(centre), angle);
    return AddFixture(b, shape, def);
}

NB2D_EXPORT void* AddEdgeShape(void* body, V2 p0, V2 p1, const ShapeDefC* def) {
    b2Body* b = BodyForShape(body, def, "AddEdgeShape");
    if (!b) return nullptr;
    if (!Finite(p0) || !Finite(p1) || b2DistanceSquared(B(p0), B(p1)) <= b2_linearSlop * b2_linearSlop) {
        Warn("AddEdgeShape refused: degenerate edge");
        return nullptr;
    }
    b2EdgeShape shape;
    shape.SetTwoSided(B(p0), B(p1));
    return AddFixture(b, shape, def);
}

static float Cross(const b2Vec2& o, const b2Vec2& a, const b2Vec2& b) {
    return (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);
}

// Box2D builds the convex hull itself but silently swaps in a 2x2 box when the points do not
// span an area; check the same welding and hull first so such input is refused instead.
static bool HullHasArea(const V2* vertices, int32_t count) {
    b2Vec2 ps[b2_maxPolygonVertices];
    int n = 0;
    for (int32_t i = 0; i < count; ++i) {
        b2Vec2 v = B(vertices[i]);
        bool unique = true;
        for (int j = 0; j < n; ++j)
            if (b2DistanceSquared(v, ps[j]) < (0.5f * b2_linearSlop) * (0.5f * b2_linearSlop)) { unique = false; break; }
        if (unique) ps[n++] = v;
    }
    if (n < 3) return false;
    // Area of the hull equals the largest triangle fan over all points for our small counts;
    // twice the hull area is bounded below by any triangle, so test the largest triangle.
    float best = 0.0f;
    for (int i = 0; i < n; ++i)
        for (int j = i + 1; j < n; ++j)
            for (int k = j + 1; k < n; ++k) best = b2Max(best, b2Abs(Cross(ps[i], ps[j], ps[k])));
    return best * 0.5f > 4.0f * b2_epsilon && best > 1e-6f;
}

NB2D_EXPORT void* AddPolygonShape(void* body, const V2* vertices, int32_t count, const ShapeDefC* def) {
    b2Body* b = BodyForShape(body, def, "AddPolygonShape");
    if (!b) return nullptr;
    if (!vertices || count < 3 || count > b2_maxPolygonVertices) {
        Warn("AddPolygonShape refused: %d vertices (3 to %d allowed)", count, b2_maxPolygonVertices);
        return nullptr;
    }
    for (int32_t i = 0; i < count; ++i)
        if (!Finite(vertices[i])) { Warn("AddPolygonShape refused: a vertex is not finite"); return nullptr; }
    if (!HullHasArea(vertices, count)) { Warn("AddPolygonShape refused: the polygon has no area"); return nullptr; }
    b2Vec2 ps[b2_maxPolygonVertices];
    for (int32_t i = 0; i < count; ++i) ps[i] = B(vertices[i]);
    b2PolygonShape shape;
    shape.Set(ps, count);
    return AddFixture(b, shape, def);
}

NB2D_EXPORT void DestroyShape(void* body, void* fixture) {
    b2Body* b = GetBodyH(body);
    b2Fixture* f = GetFixtureH(fixture);
    if (!b || !f || f->GetBody() != b || !CanMutate(b->GetWorld(), "DestroyShape")) return;
    g_live.erase(f);
    b->DestroyFixture(f);
}

// Mass is not recomputed here: callers that want it follow the change with their own reset.
NB2D_EXPORT void SetDensity(void* fixture, float density) { b2Fixture* f = GetFixtureH(fixture); if (f && NonNegative(density)) f->SetDensity(density); }
NB2D_EXPORT void SetFriction(void* fixture, float friction) { b2Fixture* f = GetFixtureH(fixture); if (f && NonNegative(friction)) f->SetFriction(friction); }
NB2D_EXPORT void SetRestitution(void* fixture, float restitution) { b2Fixture* f = GetFixtureH(fixture); if (f && NonNegative(restitution)) f->SetRestitution(restitution); }
NB2D_EXPORT void SetFilterData(void* fixture, int32_t category, int32_t mask, int32_t group) {
    b2Fixture* f = GetFixtureH(fixture);
    if (!f) return;
    b2Filter filter;
    filter.categoryBits = (uint16)category;
    filter.maskBits = (uint16)mask;
    filter.groupIndex = (int16)group;
    f->SetFilterData(filter);
}
NB2D_EXPORT void GetFilterData(void* fixture, int32_t* category, int32_t* mask, int32_t* group) {
    b2Fixture* f = GetFixtureH(fixture);
    const b2Filter filter = f ? f->GetFilterData() : b2Filter();
    if (category) *category = f ? filter.categoryBits : 0;
    if (mask) *mask = f ? filter.maskBits : 0;
    if (group) *group = f ? filter.groupIndex : 0;
}
NB2D_EXPORT void* GetBody(void* fixture) { b2Fixture* f = GetFixtureH(fixture); return f ? f->GetBody() : nullptr; }

// ---------------------------------------------------------------------------------------------
// Joints.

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

// ---------------------------------------------------------------------------------------------
// Contacts. Contact handles are valid from their begin callback to their end callback.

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

// ---------------------------------------------------------------------------------------------
// How many live objects of a kind the registry holds (1 worlds, 2 bodies, 3 fixtures, 4 joints), so a
// long run can tell whether scene changes leave anything behind.

NB2D_EXPORT int32_t CountLive(int32_t kind) {
    int32_t n = 0;
    for (const auto& e : g_live)
        if (e.second.kind == kind) ++n;
    return n;
}
