#!/usr/bin/env python3
"""A small X client for window tests, on $DISPLAY, standard library only (libX11 through ctypes).
   tools/xwindow.py close [--name NAME] [--wait S]    send the window manager's close request: a WM_DELETE_WINDOW
                                                      client message, what a title bar's close button sends
   tools/xwindow.py resize W H [--name NAME] [--wait S]  resize the window as a window manager would
   tools/xwindow.py wait [--name NAME] [--wait S]     only wait for the window
NAME is the window's title (default Slotline); waits up to S seconds (default 10) for it, exit 1 if none."""
import ctypes, ctypes.util, sys, time

x11 = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
Window = Atom = ctypes.c_ulong


class XClientMessageEvent(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                ("display", ctypes.c_void_p), ("window", Window), ("message_type", Atom), ("format", ctypes.c_int),
                ("l", ctypes.c_long * 5)]


class XEvent(ctypes.Union):
    _fields_ = [("xclient", XClientMessageEvent), ("pad", ctypes.c_long * 24)]


x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = Window
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XInternAtom.restype = Atom
x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x11.XQueryTree.argtypes = [ctypes.c_void_p, Window, ctypes.POINTER(Window), ctypes.POINTER(Window),
                           ctypes.POINTER(ctypes.POINTER(Window)), ctypes.POINTER(ctypes.c_uint)]
x11.XFetchName.argtypes = [ctypes.c_void_p, Window, ctypes.POINTER(ctypes.c_char_p)]
x11.XFree.argtypes = [ctypes.c_void_p]
x11.XSendEvent.argtypes = [ctypes.c_void_p, Window, ctypes.c_int, ctypes.c_long, ctypes.POINTER(XEvent)]
x11.XResizeWindow.argtypes = [ctypes.c_void_p, Window, ctypes.c_uint, ctypes.c_uint]
x11.XFlush.argtypes = [ctypes.c_void_p]
x11.XCloseDisplay.argtypes = [ctypes.c_void_p]


def find(display, window, name):
    title = ctypes.c_char_p()
    if x11.XFetchName(display, window, ctypes.byref(title)) and title.value:
        found = title.value.decode(errors="replace") == name
        x11.XFree(title)
        if found:
            return window
    root, parent, children, count = Window(), Window(), ctypes.POINTER(Window)(), ctypes.c_uint()
    if not x11.XQueryTree(display, window, ctypes.byref(root), ctypes.byref(parent), ctypes.byref(children), ctypes.byref(count)):
        return None
    try:
        for i in range(count.value):
            hit = find(display, children[i], name)
            if hit:
                return hit
    finally:
        if children:
            x11.XFree(children)
    return None


def main(argv):
    args = list(argv)
    options = {"--name": "Slotline", "--wait": "10"}
    for flag in options:
        if flag in args:
            i = args.index(flag)
            options[flag] = args[i + 1]
            del args[i:i + 2]
    if not args or args[0] not in ("close", "resize", "wait") or (args[0] == "resize") != (len(args) == 3):
        print(__doc__, file=sys.stderr)
        return 2
    name, wait = options["--name"], float(options["--wait"])
    display = x11.XOpenDisplay(None)
    if not display:
        print("xwindow: cannot open the display", file=sys.stderr)
        return 1
    try:
        deadline = time.monotonic() + wait
        window = find(display, x11.XDefaultRootWindow(display), name)
        while not window and time.monotonic() < deadline:
            time.sleep(0.1)
            window = find(display, x11.XDefaultRootWindow(display), name)
        if not window:
            print(f"xwindow: no window named '{name}'", file=sys.stderr)
            return 1
        if args[0] == "resize":
            x11.XResizeWindow(display, window, int(args[1]), int(args[2]))
        elif args[0] == "close":
            event = XEvent()
            event.xclient.type = 33  # ClientMessage
            event.xclient.window = window
            event.xclient.message_type = x11.XInternAtom(display, b"WM_PROTOCOLS", 0)
            event.xclient.format = 32
            event.xclient.l[0] = x11.XInternAtom(display, b"WM_DELETE_WINDOW", 0)
            event.xclient.l[1] = 0  # CurrentTime
            x11.XSendEvent(display, window, 0, 0, ctypes.byref(event))
        x11.XFlush(display)
        return 0
    finally:
        x11.XCloseDisplay(display)


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
