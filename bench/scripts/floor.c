/* The floor of a frame on this machine: an empty window that only clears and presents, 60 times a
 * second, for SECONDS, on the same virtual screen and software GL as the game.
 *   floor raylib SECONDS [W H]   through the game's own raylib library (loaded at run time)
 *   floor glx SECONDS [W H]      through raw GLX
 * Paced like the game's window: a sleep to a fixed 60 Hz schedule, no spinning.
 * Build: cc -O2 -o floor floor.c -lGL -lX11 -ldl */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <GL/glx.h>
#include <X11/Xlib.h>

static double now_s(void)
{
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    return ts.tv_sec + ts.tv_nsec / 1e9;
}

static void pace(double *next)
{
    *next += 1.0 / 60.0;
    double wait = *next - now_s();
    if (wait > 0) {
        struct timespec ts = { (time_t)wait, (long)((wait - (time_t)wait) * 1e9) };
        nanosleep(&ts, NULL);
    } else if (wait < -0.1) {
        *next = now_s();
    }
}

typedef struct { unsigned char r, g, b, a; } Colour;

static int run_raylib(double seconds, int w, int h)
{
    const char *lib = getenv("RAYLIB_SO");
    void *so = dlopen(lib ? lib : "libraylib.so", RTLD_NOW);
    if (!so) { fprintf(stderr, "floor: %s\n", dlerror()); return 1; }
    void (*SetConfigFlags)(unsigned int) = dlsym(so, "SetConfigFlags");
    void (*SetTraceLogLevel)(int) = dlsym(so, "SetTraceLogLevel");
    void (*InitWindow)(int, int, const char *) = dlsym(so, "InitWindow");
    void (*SetTargetFPS)(int) = dlsym(so, "SetTargetFPS");
    int (*WindowShouldClose)(void) = dlsym(so, "WindowShouldClose");
    void (*BeginDrawing)(void) = dlsym(so, "BeginDrawing");
    void (*ClearBackground)(Colour) = dlsym(so, "ClearBackground");
    void (*EndDrawing)(void) = dlsym(so, "EndDrawing");
    void (*CloseWindow)(void) = dlsym(so, "CloseWindow");
    if (!InitWindow || !EndDrawing) { fprintf(stderr, "floor: not a raylib library\n"); return 1; }
    SetTraceLogLevel(4);      /* warnings */
    SetConfigFlags(0x40);     /* vsync hint, as the game asks */
    InitWindow(w, h, "floor");
    SetTargetFPS(0);
    Colour sky = { 120, 170, 220, 255 };
    double end = now_s() + seconds, next = now_s();
    while (!WindowShouldClose() && now_s() < end) {
        BeginDrawing();
        ClearBackground(sky);
        EndDrawing();
        pace(&next);
    }
    CloseWindow();
    return 0;
}

static int run_glx(double seconds, int w, int h)
{
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "floor: no display\n"); return 1; }
    int attrs[] = { GLX_RGBA, GLX_DOUBLEBUFFER, GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, GLX_DEPTH_SIZE, 24, GLX_STENCIL_SIZE, 8, None };
    XVisualInfo *vi = glXChooseVisual(d, DefaultScreen(d), attrs);
    if (!vi) { fprintf(stderr, "floor: no GL visual\n"); return 1; }
    XSetWindowAttributes swa = { 0 };
    swa.colormap = XCreateColormap(d, RootWindow(d, vi->screen), vi->visual, AllocNone);
    swa.event_mask = ExposureMask;
    Window win = XCreateWindow(d, RootWindow(d, vi->screen), 0, 0, w, h, 0, vi->depth, InputOutput, vi->visual, CWColormap | CWEventMask, &swa);
    XMapWindow(d, win);
    GLXContext ctx = glXCreateContext(d, vi, NULL, True);
    glXMakeCurrent(d, win, ctx);
    glViewport(0, 0, w, h);
    glClearColor(120 / 255.0f, 170 / 255.0f, 220 / 255.0f, 1.0f);
    double end = now_s() + seconds, next = now_s();
    while (now_s() < end) {
        while (XPending(d)) { XEvent e; XNextEvent(d, &e); }
        glClear(GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT | GL_STENCIL_BUFFER_BIT);
        glXSwapBuffers(d, win);
        pace(&next);
    }
    glXMakeCurrent(d, None, NULL);
    glXDestroyContext(d, ctx);
    XDestroyWindow(d, win);
    XCloseDisplay(d);
    return 0;
}

int main(int argc, char **argv)
{
    if (argc < 3) { fprintf(stderr, "usage: floor raylib|glx SECONDS [W H]\n"); return 2; }
    double seconds = atof(argv[2]);
    int w = argc > 4 ? atoi(argv[3]) : 540, h = argc > 4 ? atoi(argv[4]) : 960;
    if (strcmp(argv[1], "raylib") == 0) return run_raylib(seconds, w, h);
    if (strcmp(argv[1], "glx") == 0) return run_glx(seconds, w, h);
    fprintf(stderr, "floor: unknown mode %s\n", argv[1]);
    return 2;
}
