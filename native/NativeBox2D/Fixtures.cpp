// Fixtures and their shapes: circles, boxes, edges and polygons.

#include "Helpers.h"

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
