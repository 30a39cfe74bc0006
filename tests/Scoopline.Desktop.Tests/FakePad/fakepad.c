// A gamepad for tests on machines without uinput: preloaded into the game, it shows the folder $FAKEPAD_DIR as
// /dev/input, answers the evdev queries for its file event0 as an Xbox 360 pad with rumble, and logs every rumble
// upload, removal and play to $FAKEPAD_LOG, each with the monotonic clock's time in seconds. The test appends
// input_event records to event0 to press buttons.
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/inotify.h>
#include <sys/ioctl.h>
#include <sys/stat.h>
#include <time.h>
#include <unistd.h>

#define PREFIX "/dev/input"
#define MAX_FDS 64

static int pad_fds[MAX_FDS];
static int pad_fd_count;

static const char *folder(void) { return getenv("FAKEPAD_DIR"); }

// The test folder's path for a path under /dev/input, or NULL for any other path.
static const char *redirect(const char *path, char *buffer, size_t size)
{
    const char *dir = folder();
    size_t n = strlen(PREFIX);
    if (!dir || !path || strncmp(path, PREFIX, n) != 0 || (path[n] != '\0' && path[n] != '/'))
        return NULL;
    snprintf(buffer, size, "%s%s", dir, path + n);
    return buffer;
}

static int is_pad(int fd)
{
    for (int i = 0; i < pad_fd_count; i++)
        if (pad_fds[i] == fd)
            return 1;
    return 0;
}

static void note(const char *format, ...)
{
    const char *path = getenv("FAKEPAD_LOG");
    if (!path)
        return;
    FILE *log = fopen(path, "a");
    if (!log)
        return;
    va_list args;
    va_start(args, format);
    vfprintf(log, format, args);
    va_end(args);
    struct timespec now;
    clock_gettime(CLOCK_MONOTONIC, &now);
    fprintf(log, " at %ld.%03ld\n", (long)now.tv_sec, now.tv_nsec / 1000000);
    fclose(log);
}

#define REAL(name, type) static __typeof__((type)0) real_##name; if (!real_##name) real_##name = (type)dlsym(RTLD_NEXT, #name)

static int open_pad(const char *path, int (*real_open)(const char *, int, ...))
{
    // Read-write and non-blocking whatever was asked; reading starts at the end, so each opener sees only what
    // the test writes from now on.
    int fd = real_open(path, O_RDWR | O_NONBLOCK | O_CLOEXEC, 0);
    if (fd >= 0)
    {
        lseek(fd, 0, SEEK_END);
        if (pad_fd_count < MAX_FDS)
            pad_fds[pad_fd_count++] = fd;
    }
    return fd;
}

static int open_any(const char *path, int flags, mode_t mode, int (*real_open)(const char *, int, ...))
{
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    if (target && strstr(path, "/event"))
        return open_pad(target, real_open);
    return real_open(target ? target : path, flags, mode);
}

int open(const char *path, int flags, ...)
{
    REAL(open, int (*)(const char *, int, ...));
    va_list args;
    va_start(args, flags);
    mode_t mode = (flags & (O_CREAT | O_TMPFILE)) ? va_arg(args, mode_t) : 0;
    va_end(args);
    return open_any(path, flags, mode, real_open);
}

int open64(const char *path, int flags, ...)
{
    REAL(open64, int (*)(const char *, int, ...));
    va_list args;
    va_start(args, flags);
    mode_t mode = (flags & (O_CREAT | O_TMPFILE)) ? va_arg(args, mode_t) : 0;
    va_end(args);
    return open_any(path, flags, mode, real_open64);
}

int close(int fd)
{
    REAL(close, int (*)(int));
    for (int i = 0; i < pad_fd_count; i++)
        if (pad_fds[i] == fd)
            pad_fds[i] = pad_fds[--pad_fd_count];
    return real_close(fd);
}

// A file at its end reads as an evdev device with nothing pending.
ssize_t read(int fd, void *buffer, size_t count)
{
    REAL(read, ssize_t (*)(int, void *, size_t));
    ssize_t n = real_read(fd, buffer, count);
    if (n == 0 && is_pad(fd))
    {
        errno = EAGAIN;
        return -1;
    }
    return n;
}

ssize_t write(int fd, const void *buffer, size_t count)
{
    REAL(write, ssize_t (*)(int, const void *, size_t));
    if (!is_pad(fd))
        return real_write(fd, buffer, count);
    const struct input_event *events = buffer;
    for (size_t i = 0; i < count / sizeof(struct input_event); i++)
        if (events[i].type == EV_FF)
            note("play %d %d", events[i].code, events[i].value);
    return (ssize_t)count;
}

DIR *opendir(const char *path)
{
    REAL(opendir, DIR *(*)(const char *));
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    return real_opendir(target ? target : path);
}

typedef int (*scan_filter)(const struct dirent *);
typedef int (*scan_compare)(const struct dirent **, const struct dirent **);

int scandir(const char *path, struct dirent ***list, scan_filter filter, scan_compare compare)
{
    REAL(scandir, int (*)(const char *, struct dirent ***, scan_filter, scan_compare));
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    return real_scandir(target ? target : path, list, filter, compare);
}

int stat(const char *path, struct stat *result)
{
    REAL(stat, int (*)(const char *, struct stat *));
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    return real_stat(target ? target : path, result);
}

int stat64(const char *path, struct stat64 *result)
{
    REAL(stat64, int (*)(const char *, struct stat64 *));
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    return real_stat64(target ? target : path, result);
}

int access(const char *path, int mode)
{
    REAL(access, int (*)(const char *, int));
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    return real_access(target ? target : path, mode);
}

int inotify_add_watch(int fd, const char *path, uint32_t mask)
{
    REAL(inotify_add_watch, int (*)(int, const char *, uint32_t));
    char buffer[4096];
    const char *target = redirect(path, buffer, sizeof buffer);
    return real_inotify_add_watch(fd, target ? target : path, mask);
}

static void set_bit(unsigned char *bits, size_t size, int bit)
{
    if ((size_t)(bit / 8) < size)
        bits[bit / 8] |= (unsigned char)(1 << (bit % 8));
}

static int pad_ioctl(unsigned long request, void *arg)
{
    unsigned int nr = _IOC_NR(request), size = _IOC_SIZE(request);
    static const int keys[] = { BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR };
    static const int axes[] = { ABS_X, ABS_Y, ABS_Z, ABS_RX, ABS_RY, ABS_RZ, ABS_HAT0X, ABS_HAT0Y };
    if (request == EVIOCGVERSION) { *(int *)arg = EV_VERSION; return 0; }
    if (request == EVIOCGID)
    {
        struct input_id *id = arg;
        id->bustype = BUS_USB; id->vendor = 0x045e; id->product = 0x028e; id->version = 0x0110;
        return 0;
    }
    if (request == EVIOCGEFFECTS) { *(int *)arg = 16; return 0; }
    if (request == EVIOCSFF)
    {
        struct ff_effect *effect = arg;
        if (effect->id < 0)
            effect->id = 0;
        note("upload %d strong %u weak %u length %u", effect->id, effect->u.rumble.strong_magnitude, effect->u.rumble.weak_magnitude, effect->replay.length);
        return 0;
    }
    if (request == EVIOCRMFF) { note("remove %ld", (long)arg); return 0; }
    if (request == EVIOCGRAB) return 0;
    if (_IOC_DIR(request) != _IOC_READ)
        return 0;
    if (nr >= 0x40 && nr < 0x40 + ABS_CNT && size >= sizeof(struct input_absinfo))
    {
        struct input_absinfo *info = arg;
        memset(info, 0, sizeof *info);
        int axis = nr - 0x40;
        int trigger = axis == ABS_Z || axis == ABS_RZ, hat = axis == ABS_HAT0X || axis == ABS_HAT0Y;
        info->minimum = trigger ? 0 : hat ? -1 : -32768;
        info->maximum = trigger ? 255 : hat ? 1 : 32767;
        info->fuzz = trigger || hat ? 0 : 16;
        info->flat = trigger || hat ? 0 : 128;
        return 0;
    }
    memset(arg, 0, size);
    if (nr == 0x06) { snprintf(arg, size, "Xbox 360 Controller"); return (int)strlen(arg) + 1; }
    if (nr == 0x20) { set_bit(arg, size, EV_SYN); set_bit(arg, size, EV_KEY); set_bit(arg, size, EV_ABS); set_bit(arg, size, EV_FF); return (int)size; }
    if (nr == 0x20 + EV_KEY) { for (size_t i = 0; i < sizeof keys / sizeof *keys; i++) set_bit(arg, size, keys[i]); return (int)size; }
    if (nr == 0x20 + EV_ABS) { for (size_t i = 0; i < sizeof axes / sizeof *axes; i++) set_bit(arg, size, axes[i]); return (int)size; }
    if (nr == 0x20 + EV_FF) { set_bit(arg, size, FF_RUMBLE); return (int)size; }
    if (nr == 0x07 || nr == 0x08) { errno = ENOENT; return -1; }
    return (int)size;
}

int ioctl(int fd, unsigned long request, ...)
{
    REAL(ioctl, int (*)(int, unsigned long, ...));
    va_list args;
    va_start(args, request);
    void *arg = va_arg(args, void *);
    va_end(args);
    if (is_pad(fd) && _IOC_TYPE(request) == 'E')
        return pad_ioctl(request, arg);
    return real_ioctl(fd, request, arg);
}
