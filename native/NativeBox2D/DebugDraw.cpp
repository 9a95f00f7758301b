// Debug drawing of a world through the game's line callbacks.

#include "Helpers.h"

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
