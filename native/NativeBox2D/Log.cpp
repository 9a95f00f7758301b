// Log callbacks of the game: where our warnings go.

#include <cstdarg>
#include <cstdio>

#include "Helpers.h"

void Warn(const char* fmt, ...) {
    if (!g_warning) return;
    char buffer[256];
    va_list args;
    va_start(args, fmt);
    vsnprintf(buffer, sizeof buffer, fmt, args);
    va_end(args);
    CallbackScope scope;
    g_warning(buffer);
}

NB2D_EXPORT void SetLogCallbacks(LogCb log, LogCb warning, LogCb error, DrawLineCb drawLine, DrawLineCb drawRay) {
    g_log = log; g_warning = warning; g_error = error; g_drawLine = drawLine; g_drawRay = drawRay;
}
