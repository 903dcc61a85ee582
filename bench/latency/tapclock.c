/* Click to first changed pixel: waits until a region of a window has held still, clicks through XTest,
   and prints the milliseconds until a pixel of the region changes by more than a threshold.
   usage: tapclock WINDOW X Y W H CLICKX CLICKY [still_ms] [timeout_ms]   (coordinates inside the window)
   With TAPCLOCK_DUMP=FILE set it also writes the window as it stood at the change, as a PPM, to look at. */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>
extern int XTestFakeButtonEvent(Display *, unsigned int, Bool, unsigned long);
extern int XTestFakeMotionEvent(Display *, int, int, int, unsigned long);

static double now_ms(void) { struct timespec t; clock_gettime(CLOCK_MONOTONIC, &t); return t.tv_sec * 1e3 + t.tv_nsec / 1e6; }

static unsigned long *grab(Display *d, Window w, int x, int y, int wd, int ht, unsigned long *out) {
    XImage *im = XGetImage(d, w, x, y, wd, ht, AllPlanes, ZPixmap);
    if (!im) return NULL;
    for (int j = 0; j < ht; j++) for (int i = 0; i < wd; i++) out[j * wd + i] = XGetPixel(im, i, j);
    XDestroyImage(im);
    return out;
}
static int differs(const unsigned long *a, const unsigned long *b, int n, int threshold) {
    for (int k = 0; k < n; k++) {
        for (int s = 0; s < 24; s += 8) {
            int ca = (a[k] >> s) & 255, cb = (b[k] >> s) & 255;
            if (abs(ca - cb) > threshold) return 1;
        }
    }
    return 0;
}
int main(int argc, char **argv) {
    if (argc < 8) { fprintf(stderr, "usage: tapclock WINDOW X Y W H CLICKX CLICKY [still_ms] [timeout_ms]\n"); return 2; }
    Window w = strtoul(argv[1], NULL, 0);
    int x = atoi(argv[2]), y = atoi(argv[3]), wd = atoi(argv[4]), ht = atoi(argv[5]), cx = atoi(argv[6]), cy = atoi(argv[7]);
    double still = argc > 8 ? atof(argv[8]) : 400, timeout = argc > 9 ? atof(argv[9]) : 10000;
    const int threshold = 40;
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "no display\n"); return 2; }
    int n = wd * ht;
    unsigned long *base = malloc(n * sizeof *base), *cur = malloc(n * sizeof *cur);
    double start = now_ms(), stillSince;
    /* Play has begun once the character stands in the region: its bottom row's middle is its orange. */
    for (;;) {
        if (now_ms() - start > timeout) { fprintf(stderr, "the character never stood in the region\n"); return 1; }
        if (!grab(d, w, x, y, wd, ht, base)) return 2;
        unsigned long px = base[(ht - 1) * wd + wd / 2];
        int r = (px >> 16) & 255, g = (px >> 8) & 255, b = px & 255;
        if (r > 180 && g > 100 && g < 190 && b < 110) break;
        usleep(5000);
    }
    stillSince = now_ms();
    while (now_ms() - stillSince < still) {
        if (now_ms() - start > timeout) { fprintf(stderr, "the region never held still\n"); return 1; }
        if (!grab(d, w, x, y, wd, ht, cur)) return 2;
        if (differs(base, cur, n, threshold)) { memcpy(base, cur, n * sizeof *base); stillSince = now_ms(); }
        usleep(1000);
    }
    int rx, ry; Window child;
    XTranslateCoordinates(d, w, DefaultRootWindow(d), cx, cy, &rx, &ry, &child);
    XTestFakeMotionEvent(d, -1, rx, ry, 0);
    XSync(d, False);
    usleep(30000);
    grab(d, w, x, y, wd, ht, base);
    double t0 = now_ms();
    XTestFakeButtonEvent(d, 1, True, 0);
    XFlush(d);
    for (;;) {
        if (!grab(d, w, x, y, wd, ht, cur)) return 2;
        if (differs(base, cur, n, threshold)) break;
        if (now_ms() - t0 > 1000) { fprintf(stderr, "nothing changed within a second\n"); XTestFakeButtonEvent(d, 1, False, 0); XFlush(d); return 1; }
    }
    double t1 = now_ms();
    const char *dump = getenv("TAPCLOCK_DUMP");
    if (dump) { /* the whole window as it stood when the change was seen, as a PPM */
        XWindowAttributes a; XGetWindowAttributes(d, w, &a);
        XImage *im = XGetImage(d, w, 0, 0, a.width, a.height, AllPlanes, ZPixmap);
        FILE *f = fopen(dump, "wb");
        fprintf(f, "P6 %d %d 255\n", a.width, a.height);
        for (int j = 0; j < a.height; j++) for (int i = 0; i < a.width; i++) { unsigned long px = XGetPixel(im, i, j); fputc((px >> 16) & 255, f); fputc((px >> 8) & 255, f); fputc(px & 255, f); }
        fclose(f); XDestroyImage(im);
    }
    XTestFakeButtonEvent(d, 1, False, 0);
    XFlush(d);
    printf("%.1f\n", t1 - t0);
    return 0;
}
