// Built and run by the bench on an X server of its own (xvfb-run): starts a program, finds its window, and for every
// line "press D" read on standard input presses a key through XTest and prints the milliseconds until the first picture
// that differs from the one before the press reaches the server, read back from the server itself.
//
//   key-latency KEY SETTLE_KEY -- PROGRAM [ARGS...]
//
// Before each press the window's picture must hold still for a few frames; where it does not (a game in play), the
// settle key is pressed (the game's pause, held for a few frames so that a program reading its keys once a frame sees
// it) and the picture waited for again. Each picture is noticed by the X server's DAMAGE report of the window, timed
// as it arrives, then read back whole through shared memory and compared. The press comes D milliseconds after a
// picture arrives. Lines printed: "ready" once the window shows, then per press "ms N" or "error WHY".
// XTest and DAMAGE are declared here rather than from their headers, which a machine has only with their -dev packages.
#define _GNU_SOURCE
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/keysym.h>
#include <X11/extensions/XShm.h>
#include <X11/extensions/damagewire.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ipc.h>
#include <sys/shm.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>
#include <poll.h>

typedef XID Damage;
Bool XDamageQueryExtension(Display *dpy, int *event_base, int *error_base);
Damage XDamageCreate(Display *dpy, Drawable drawable, int level);
void XDamageSubtract(Display *dpy, Damage damage, XID repair, XID parts);
Bool XTestQueryExtension(Display *dpy, int *event_base, int *error_base, int *major, int *minor);
int XTestFakeKeyEvent(Display *dpy, unsigned int keycode, Bool is_press, unsigned long delay);

// Frames the picture must repeat unchanged to count as still; how long to wait for anything at most; how often the
// settle key is pressed, and how long the picture is given to hold still after each.
#define STILL_FRAMES 8
#define WAIT_MS 10000.0
#define SETTLE_TRIES 3
#define SETTLE_MS 3000.0

static Display *dpy;
static Window window;
static int damage_event;
static Damage damage;
static XImage *image;
static XShmSegmentInfo shm;
static char *reference;
static size_t picture_bytes;
static pid_t child;

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

// The largest window shown on the screen: the program's (the server is the program's alone).
static Window shown_window(void)
{
    Window root_return, parent, *children = NULL, best = 0;
    unsigned int count = 0;
    long best_area = 0;
    if (!XQueryTree(dpy, DefaultRootWindow(dpy), &root_return, &parent, &children, &count)) return 0;
    for (unsigned int i = 0; i < count; i++)
    {
        XWindowAttributes a;
        if (!XGetWindowAttributes(dpy, children[i], &a) || a.map_state != IsViewable) continue;
        long area = (long)a.width * a.height;
        if (area > best_area)
        {
            best_area = area;
            best = children[i];
        }
    }
    if (children) XFree(children);
    return best_area >= 64 * 64 ? best : 0;
}

// Waits for the next picture put into the window; its arrival time, or a negative number after the wait's limit.
static double next_picture(double deadline)
{
    for (;;)
    {
        while (XPending(dpy))
        {
            XEvent e;
            XNextEvent(dpy, &e);
            if (e.type == damage_event + XDamageNotify)
            {
                double at = now_ms();
                XDamageSubtract(dpy, damage, None, None);
                // Later reports of the same picture are left to arrive: one picture, one reading.
                return at;
            }
        }
        double left = deadline - now_ms();
        if (left <= 0) return -1;
        struct pollfd p = { ConnectionNumber(dpy), POLLIN, 0 };
        poll(&p, 1, (int)(left < 50 ? left + 1 : 50));
    }
}

static int read_picture(void)
{
    return XShmGetImage(dpy, window, image, 0, 0, AllPlanes);
}

// Where the latest picture differed from the one before, to say what would not hold still.
static int moved_left, moved_top, moved_right, moved_bottom;

static int picture_changed(void)
{
    if (memcmp(image->data, reference, picture_bytes) == 0) return 0;
    moved_left = image->width, moved_top = image->height, moved_right = moved_bottom = -1;
    for (int y = 0; y < image->height; y++)
    {
        const unsigned int *now = (const unsigned int *)(image->data + (size_t)y * image->bytes_per_line);
        const unsigned int *before = (const unsigned int *)(reference + (size_t)y * image->bytes_per_line);
        for (int x = 0; x < image->width; x++)
        {
            if (((now[x] ^ before[x]) & 0xffffff) == 0) continue;
            if (x < moved_left) moved_left = x;
            if (x > moved_right) moved_right = x;
            if (y < moved_top) moved_top = y;
            moved_bottom = y;
        }
    }
    return moved_right >= 0;
}

static void keep_reference(void)
{
    memcpy(reference, image->data, picture_bytes);
}

// Waits for the picture to hold still for STILL_FRAMES pictures; 1 when it did, 0 after the limit, or at the first
// change when the picture is only being looked at (a game in play is paused at once, not left to play on).
static int wait_still(double limit_ms, int until_change)
{
    double deadline = now_ms() + limit_ms;
    int same = 0;
    if (!read_picture()) return 0;
    keep_reference();
    while (same < STILL_FRAMES)
    {
        if (next_picture(deadline) < 0) return 0;
        if (!read_picture()) return 0;
        if (picture_changed())
        {
            if (until_change) return 0;
            keep_reference();
            same = 0;
        }
        else same++;
    }
    return 1;
}

// Frames a tapped key is held for: a program that reads its keys once a frame sees a press and a release that come
// within one frame as neither.
#define TAP_FRAMES 3

// The keys go to the program's window, as to a window clicked on. Asked again before every press: a program that
// hides its window and shows it again (to place it) loses the focus with it.
static void focus(void)
{
    XSetInputFocus(dpy, window, RevertToPointerRoot, CurrentTime);
    XSync(dpy, False);
}

static void tap(KeyCode key)
{
    focus();
    XTestFakeKeyEvent(dpy, key, True, CurrentTime);
    XFlush(dpy);
    double deadline = now_ms() + WAIT_MS;
    for (int i = 0; i < TAP_FRAMES && next_picture(deadline) >= 0; i++) { }
    XTestFakeKeyEvent(dpy, key, False, CurrentTime);
    XFlush(dpy);
}

// Brings the picture to hold still, pressing the settle key where it moves; 1 when it holds still. A settle press
// the program missed, or one that came while it was paused already, is made again.
static int settle_picture(KeyCode settle)
{
    if (wait_still(WAIT_MS, 1)) return 1;
    for (int i = 0; i < SETTLE_TRIES; i++)
    {
        tap(settle);
        if (wait_still(SETTLE_MS, 0)) return 1;
    }
    return 0;
}

// One measured press from a still picture, <delay> milliseconds after a picture arrived (so that presses land at
// every phase of the program's frame): the milliseconds to the first picture that differs, or negative.
static double measure(KeyCode key, KeyCode settle, double delay)
{
    if (!settle_picture(settle)) return -1;
    // Pictures already reported belong to the time before the press.
    XSync(dpy, False);
    while (XPending(dpy))
    {
        XEvent e;
        XNextEvent(dpy, &e);
    }
    XDamageSubtract(dpy, damage, None, None);
    double last = next_picture(now_ms() + WAIT_MS);
    if (last < 0) return -2;
    focus();
    while (now_ms() < last + delay) { }
    double pressed = now_ms();
    XTestFakeKeyEvent(dpy, key, True, CurrentTime);
    XFlush(dpy);
    double deadline = pressed + WAIT_MS;
    double latency = -2;
    for (;;)
    {
        double at = next_picture(deadline);
        if (at < 0) break;
        if (!read_picture()) break;
        if (picture_changed())
        {
            latency = at - pressed;
            break;
        }
    }
    XTestFakeKeyEvent(dpy, key, False, CurrentTime);
    XFlush(dpy);
    return latency;
}

static void stop_child(void)
{
    if (child > 0)
    {
        kill(child, SIGTERM);
        waitpid(child, NULL, 0);
        child = 0;
    }
}

static int fail(const char *why)
{
    printf("error %s\n", why);
    fflush(stdout);
    stop_child();
    return 1;
}

int main(int argc, char **argv)
{
    if (argc < 5 || strcmp(argv[3], "--") != 0)
    {
        fprintf(stderr, "usage: key-latency KEY SETTLE_KEY -- PROGRAM [ARGS...]\n");
        return 2;
    }
    dpy = XOpenDisplay(NULL);
    if (dpy == NULL) return fail("no display");
    int ignored, damage_error;
    if (!XTestQueryExtension(dpy, &ignored, &ignored, &ignored, &ignored)) return fail("the display has no XTEST");
    if (!XDamageQueryExtension(dpy, &damage_event, &damage_error)) return fail("the display has no DAMAGE");
    if (!XShmQueryExtension(dpy)) return fail("the display has no MIT-SHM");
    KeySym key_sym = XStringToKeysym(argv[1]), settle_sym = XStringToKeysym(argv[2]);
    if (key_sym == NoSymbol || settle_sym == NoSymbol) return fail("unknown key name");
    KeyCode key = XKeysymToKeycode(dpy, key_sym), settle = XKeysymToKeycode(dpy, settle_sym);

    child = fork();
    if (child == 0)
    {
        // What the program prints is not ours to pass on: standard output is the bench's channel.
        FILE *null = fopen("/dev/null", "w");
        if (null)
        {
            dup2(fileno(null), STDOUT_FILENO);
            dup2(fileno(null), STDERR_FILENO);
        }
        execvp(argv[4], argv + 4);
        _exit(127);
    }
    double deadline = now_ms() + 60000;
    while ((window = shown_window()) == 0)
    {
        if (now_ms() > deadline || waitpid(child, NULL, WNOHANG) != 0) return fail("the program showed no window");
        usleep(10000);
    }
    XWindowAttributes a;
    XGetWindowAttributes(dpy, window, &a);
    image = XShmCreateImage(dpy, a.visual, a.depth, ZPixmap, NULL, &shm, a.width, a.height);
    if (image == NULL) return fail("no shared image");
    picture_bytes = (size_t)image->bytes_per_line * image->height;
    shm.shmid = shmget(IPC_PRIVATE, picture_bytes, IPC_CREAT | 0600);
    shm.shmaddr = image->data = shmat(shm.shmid, NULL, 0);
    shm.readOnly = False;
    XShmAttach(dpy, &shm);
    // Marked for removal now, so that it goes with the process however that ends.
    shmctl(shm.shmid, IPC_RMID, NULL);
    reference = malloc(picture_bytes);
    damage = XDamageCreate(dpy, window, XDamageReportNonEmpty);
    focus();
    if (!settle_picture(settle))
    {
        printf("error the picture never held still (it changed in x %d-%d, y %d-%d)\n", moved_left, moved_right, moved_top, moved_bottom);
        fflush(stdout);
        stop_child();
        return 1;
    }
    printf("ready\n");
    fflush(stdout);

    char line[64];
    while (fgets(line, sizeof line, stdin) != NULL)
    {
        if (strncmp(line, "press ", 6) != 0) break;
        double ms = measure(key, settle, atof(line + 6));
        if (ms == -1) printf("error the picture never held still (it changed in x %d-%d, y %d-%d)\n", moved_left, moved_right, moved_top, moved_bottom);
        else if (ms < 0) printf("error no picture changed after the press\n");
        else printf("ms %.3f\n", ms);
        fflush(stdout);
    }
    stop_child();
    return 0;
}
