/* Counts presented frames of any X11 program drawn by Mesa's software GL, without touching it:
 * the software rasteriser hands every finished frame to the X server through XShmPutImage or
 * XPutImage, which this library wraps. At exit it appends one line to the file FRAMECOUNT_OUT:
 *   frames N first_ms F course_ms C cpu_ms_per_frame P
 * F: the first present into a window on the screen after process start; C: the first present in which at least 3 % of the
 * pixels are grass green (the course is on screen; -1 if never); P: process CPU time (user + sys,
 * every thread) per presented frame between present FRAMECOUNT_WARMUP (default 60) and the last,
 * or from the first present FRAMECOUNT_WARMUP_MS after the first one. FRAMECOUNT_FIRST=FILE writes
 * the first presented picture to FILE (binary PPM), to see what the window showed first.
 * Build: cc -shared -fPIC -O2 -o framecount.so framecount.c -ldl */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>
#include <unistd.h>
#include <sys/resource.h>
#include <X11/Xlib.h>
#include <X11/Xutil.h>

static long s_frames;
static double s_first = -1.0;
static double s_start;
static double s_course = -1.0;
static long s_warm = 60;
static double s_warmMs = -1.0;
static double s_cpuWarm = -1.0, s_cpuLast;
static long s_framesWarm;

static double cpu_ms(void)
{
    struct rusage ru;
    getrusage(RUSAGE_SELF, &ru);
    return ru.ru_utime.tv_sec * 1000.0 + ru.ru_utime.tv_usec / 1000.0 + ru.ru_stime.tv_sec * 1000.0 + ru.ru_stime.tv_usec / 1000.0;
}

/* Grass: green clearly above red and blue. Samples every 7th pixel of every 7th row. */
static int shows_course(XImage *img, int w, int h)
{
    if (!img || !img->data || img->bits_per_pixel != 32) return 0;
    long green = 0, seen = 0;
    for (int y = 0; y < h; y += 7) {
        const unsigned int *row = (const unsigned int *)(img->data + (long)y * img->bytes_per_line);
        for (int x = 0; x < w; x += 7) {
            unsigned int p = row[x];
            int r = (p >> 16) & 255, g = (p >> 8) & 255, b = p & 255;
            seen++;
            if (g > r + 25 && g > b + 25) green++;
        }
    }
    return seen > 0 && green * 100 >= seen * 3;
}

static double now_ms(void)
{
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    return ts.tv_sec * 1000.0 + ts.tv_nsec / 1e6;
}

static double process_start_ms(void)
{
    /* Field 22 of /proc/self/stat: start time in clock ticks since boot; CLOCK_MONOTONIC counts from boot too. */
    FILE *f = fopen("/proc/self/stat", "r");
    double start = now_ms();
    if (f) {
        char buf[2048];
        size_t n = fread(buf, 1, sizeof buf - 1, f);
        buf[n] = 0;
        fclose(f);
        char *p = buf;
        for (char *q = buf; *q; q++) if (*q == ')') p = q;
        int field = 2;
        unsigned long long ticks = 0;
        for (char *q = p + 1; *q; q++) {
            if (*q == ' ') {
                field++;
                if (field == 22) { ticks = strtoull(q + 1, NULL, 10); break; }
            }
        }
        if (ticks) start = ticks * 1000.0 / sysconf(_SC_CLK_TCK);
    }
    return start;
}

__attribute__((constructor)) static void init(void)
{
    s_start = process_start_ms();
    const char *warm = getenv("FRAMECOUNT_WARMUP");
    if (warm) s_warm = atol(warm);
    const char *warmMs = getenv("FRAMECOUNT_WARMUP_MS");
    if (warmMs) s_warmMs = atof(warmMs);
}

static void dump(XImage *img, int w, int h, const char *path)
{
    if (!img || !img->data || img->bits_per_pixel != 32) return;
    FILE *f = fopen(path, "wb");
    if (!f) return;
    fprintf(f, "P6\n%d %d\n255\n", w, h);
    for (int y = 0; y < h; y++) {
        const unsigned int *row = (const unsigned int *)(img->data + (long)y * img->bytes_per_line);
        for (int x = 0; x < w; x++) {
            unsigned char rgb[3] = { (row[x] >> 16) & 255, (row[x] >> 8) & 255, row[x] & 255 };
            fwrite(rgb, 1, 3, f);
        }
    }
    fclose(f);
}

/* Until the first frame is seen, a present into a window that is not on the screen (a window library
 * clears and swaps a window it has just made, before it shows it) is no frame anyone saw. */
static int on_screen(Display *d, Drawable w)
{
    XWindowAttributes a;
    return XGetWindowAttributes(d, w, &a) && a.map_state == IsViewable;
}

static void count(Display *d, Drawable win, XImage *img, int w, int h)
{
    if (w < 64 || h < 64) return; /* cursor or icon uploads are not frames */
    if (s_first < 0 && !on_screen(d, win)) return;
    double t = now_ms() - s_start;
    if (s_first < 0) {
        s_first = t;
        const char *first = getenv("FRAMECOUNT_FIRST");
        if (first) dump(img, w, h, first);
    }
    if (s_course < 0 && s_frames < 2000 && shows_course(img, w, h)) s_course = t;
    s_frames++;
    int warmNow = s_warmMs >= 0 ? (s_cpuWarm < 0 && t - s_first >= s_warmMs) : s_frames == s_warm;
    if (warmNow) { s_cpuWarm = cpu_ms(); s_framesWarm = s_frames; }
    else if (s_cpuWarm >= 0) s_cpuLast = cpu_ms();
}

__attribute__((destructor)) static void report(void)
{
    const char *path = getenv("FRAMECOUNT_OUT");
    if (!path) return;
    FILE *f = fopen(path, "a");
    if (!f) return;
    double per = s_frames > s_framesWarm && s_cpuWarm >= 0 ? (s_cpuLast - s_cpuWarm) / (s_frames - s_framesWarm) : -1.0;
    fprintf(f, "frames %ld first_ms %.0f course_ms %.0f cpu_ms_per_frame %.2f\n", s_frames, s_first, s_course, per);
    fclose(f);
}

typedef int (*put_fn)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int);
typedef int (*shm_fn)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int, Bool);

int XPutImage(Display *d, Drawable w, GC gc, XImage *img, int sx, int sy, int dx, int dy, unsigned int wi, unsigned int he)
{
    static put_fn real;
    if (!real) real = (put_fn)dlsym(RTLD_NEXT, "XPutImage");
    if (!real) real = (put_fn)dlsym(dlopen("libX11.so.6", RTLD_LAZY | RTLD_GLOBAL), "XPutImage");
    count(d, w, img, (int)wi, (int)he);
    return real(d, w, gc, img, sx, sy, dx, dy, wi, he);
}

int XShmPutImage(Display *d, Drawable w, GC gc, XImage *img, int sx, int sy, int dx, int dy, unsigned int wi, unsigned int he, Bool ev)
{
    static shm_fn real;
    if (!real) real = (shm_fn)dlsym(RTLD_NEXT, "XShmPutImage");
    if (!real) real = (shm_fn)dlsym(dlopen("libXext.so.6", RTLD_LAZY | RTLD_GLOBAL), "XShmPutImage");
    count(d, w, img, (int)wi, (int)he);
    return real(d, w, gc, img, sx, sy, dx, dy, wi, he, ev);
}
