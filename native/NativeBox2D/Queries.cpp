// Box queries: the bodies whose fixtures overlap a box.

#include "Helpers.h"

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
