using System.Runtime.InteropServices;

namespace Depot.Desktop.Window;

/// <summary>Makes sure a window can be opened before the window library is touched: without a display it would
/// crash the process instead of failing.</summary>
internal static class DisplayCheck
{
    public const string Packages = "libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxi6 libxinerama1 libxxf86vm1 libxext6 libxrender1 libgl1 libglx-mesa0 libgl1-mesa-dri";

    /// <summary>Null when a window can be opened, else what stands in the way and what to do about it.</summary>
    public static string? Problem() => Problem(out _);

    /// <param name="screen">The X screen's size in pixels, when it could be read.</param>
    public static string? Problem(out (int Width, int Height)? screen)
    {
        screen = null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            // the window library draws through X11 only; a Wayland desktop offers that through XWayland
            if (!string.IsNullOrEmpty(wayland))
                return $"WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs an X display: start depot " +
                       "from a desktop session with XWayland (which sets DISPLAY), under an X server, or with --headless.";
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run depot from a desktop session, " +
                   "under an X server (for example: xvfb-run -s '-screen 0 1280x720x24' depot), or with --headless.";
        }
        return ProbeX11(x, out screen);
    }

    private static unsafe string? ProbeX11(string display, out (int Width, int Height)? size)
    {
        size = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return $"DISPLAY is {display} but libX11 cannot be loaded. Install the window libraries: apt-get install {Packages}";
        // The libraries stay loaded: the window library loads them again anyway.
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        var screen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XFree");
        var width = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(lib, "XDisplayWidth");
        var height = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(lib, "XDisplayHeight");
        IntPtr d = open(IntPtr.Zero);
        if (d == IntPtr.Zero) return $"cannot connect to the X display '{display}': is the X server running and may this user use it?";
        try
        {
            int s = screen(d);
            size = (width(d, s), height(d, s));
            return ProbeOpenGl(d, s, free, display);
        }
        finally
        {
            close(d);
        }
    }

    /// <summary>The window library crashes inside its start-up when the display offers no OpenGL (GLX 1.3 with a
    /// frame buffer configuration), so that is checked here.</summary>
    private static unsafe string? ProbeOpenGl(IntPtr d, int screen, delegate* unmanaged<IntPtr, int> free, string display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl))
            return $"libGL cannot be loaded. Install the OpenGL libraries: apt-get install {Packages}";
        string noGl = $"the X display '{display}' offers no usable OpenGL (GLX)";
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var q) || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var v) ||
            !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out var c))
            return noGl;
        int error, ev, major, minor, count;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)q)(d, &error, &ev) == 0) return noGl + ": it has no GLX extension";
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)v)(d, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return noGl + ": GLX 1.3 or later is needed";
        IntPtr configs = ((delegate* unmanaged<IntPtr, int, int*, IntPtr>)c)(d, screen, &count);
        if (configs != IntPtr.Zero) free(configs);
        return count > 0 ? null : noGl + ": it has no frame buffer configurations";
    }

    /// <summary>The largest drawing the graphics driver serves, read once a window (and so OpenGL) is up.</summary>
    public static unsafe (int Width, int Height)? DrawableLimit()
    {
        const int MaxViewportDims = 0x0D3A;
        if ((!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) ||
            !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var get))
            return null;
        int* dims = stackalloc int[2];
        dims[0] = dims[1] = 0;
        ((delegate* unmanaged<int, int*, void>)get)(MaxViewportDims, dims);
        return dims[0] > 0 && dims[1] > 0 ? (dims[0], dims[1]) : null;
    }
}
