#pragma once

#include "Records.h"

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

inline LogCb g_log, g_warning, g_error;
inline DrawLineCb g_drawLine, g_drawRay;
inline DrawBeginCb g_drawBegin;
inline DrawEndCb g_drawEnd;
inline DrawVertexCb g_drawVertex;
inline DrawColorCb g_drawColor;
inline DrawTextCb g_drawText;
inline uint32_t g_drawFlags;

// Depth of calls into the game. Box2D's iterations (step, query, debug draw) must not see the
// world change under them, so mutations are refused while this is non-zero.
inline int g_callbackDepth;
struct CallbackScope {
    CallbackScope() { ++g_callbackDepth; }
    ~CallbackScope() { --g_callbackDepth; }
};


// A warning through the game's log callback, formatted like printf.
void Warn(const char* fmt, ...) __attribute__((format(printf, 1, 2)));
