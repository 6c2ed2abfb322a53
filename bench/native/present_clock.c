// Preloaded into a program (LD_PRELOAD) by the bench: writes the CLOCK_MONOTONIC time, in nanoseconds, of the
// program's first presented frame to the file $MORVEK_PRESENT_CLOCK. Where the display renders in software (Mesa
// under Xvfb), ending a frame hands the picture to the X server as XShmPutImage, or XPutImage without shared memory.
// Opening the window puts pictures too (the cursor's image, a first cleared swap), so the put that counts is the
// first made from inside raylib's EndDrawing: the end of the program's first frame.
#define _GNU_SOURCE
#include <X11/Xlib.h>
#include <X11/extensions/XShm.h>
#include <dlfcn.h>
#include <execinfo.h>
#include <link.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>

// Frames of the stack looked at for EndDrawing: the swap's own frames in Mesa and GLFW sit between it and the put.
#define STACK_FRAMES 64

static int marked;

// The library that holds the real function. The program loads Xlib itself, often with dlopen and so outside the
// global scope that RTLD_NEXT searches: then the library is found by its name among those already loaded.
static void *real_function(const char *name, const char *library)
{
    void *f = dlsym(RTLD_NEXT, name);
    if (f != NULL) return f;
    void *handle = dlopen(library, RTLD_LAZY | RTLD_NOLOAD);
    return handle == NULL ? NULL : dlsym(handle, name);
}

// Whether the put is made from inside EndDrawing: a return address within that function's extent, which the dynamic
// symbol table gives (an address past its end belongs to a function the table does not name).
static int from_end_drawing(void)
{
    void *frames[STACK_FRAMES];
    int n = backtrace(frames, STACK_FRAMES);
    for (int i = 0; i < n; i++)
    {
        Dl_info info;
        const ElfW(Sym) *symbol = NULL;
        if (!dladdr1(frames[i], &info, (void **)&symbol, RTLD_DL_SYMENT) || info.dli_sname == NULL || symbol == NULL) continue;
        if (strcmp(info.dli_sname, "EndDrawing") != 0) continue;
        if ((char *)frames[i] - (char *)info.dli_saddr < (long)symbol->st_size) return 1;
    }
    return 0;
}

// Called once the put has been handed over: the picture is the server's from then on.
static void mark(void)
{
    if (marked || !from_end_drawing()) return;
    marked = 1;
    struct timespec now;
    clock_gettime(CLOCK_MONOTONIC, &now);
    const char *path = getenv("MORVEK_PRESENT_CLOCK");
    if (path == NULL) return;
    FILE *f = fopen(path, "w");
    if (f == NULL) return;
    fprintf(f, "%lld\n", (long long)now.tv_sec * 1000000000LL + now.tv_nsec);
    fclose(f);
}

Bool XShmPutImage(Display *display, Drawable d, GC gc, XImage *image, int src_x, int src_y, int dst_x, int dst_y,
                  unsigned int width, unsigned int height, Bool send_event)
{
    static Bool (*real)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int, Bool);
    if (real == NULL) real = (Bool (*)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int, Bool))real_function("XShmPutImage", "libXext.so.6");
    Bool result = real(display, d, gc, image, src_x, src_y, dst_x, dst_y, width, height, send_event);
    mark();
    return result;
}

int XPutImage(Display *display, Drawable d, GC gc, XImage *image, int src_x, int src_y, int dst_x, int dst_y,
              unsigned int width, unsigned int height)
{
    static int (*real)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int);
    if (real == NULL) real = (int (*)(Display *, Drawable, GC, XImage *, int, int, int, int, unsigned int, unsigned int))real_function("XPutImage", "libX11.so.6");
    int result = real(display, d, gc, image, src_x, src_y, dst_x, dst_y, width, height);
    mark();
    return result;
}
