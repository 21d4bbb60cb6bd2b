using System.Runtime.InteropServices;

namespace Depot.Desktop.Window;

/// <summary>Makes sure a window can be opened before the window library is touched: without a display it would
/// crash the process instead of failing.</summary>
internal static class DisplayCheck
{
    public const string Packages = "libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxi6 libxinerama1 libxxf86vm1 libxext6 libxrender1 libgl1 libglx-mesa0 libgl1-mesa-dri";

    /// <summary>Null when a window can be opened, else what stands in the way and what to do about it.</summary>
    public static string? Problem()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland)) return null;
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run depot from a desktop session, " +
                   "under an X server (for example: xvfb-run -s '-screen 0 1280x720x24' depot), or with --headless.";
        }
        return ProbeX11(x);
    }

    private static unsafe string? ProbeX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return $"DISPLAY is {display} but libX11 cannot be loaded. Install the window libraries: apt-get install {Packages}";
        // The library stays loaded: the window library loads it again anyway.
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        IntPtr d = open(IntPtr.Zero);
        if (d == IntPtr.Zero) return $"cannot connect to the X display '{display}': is the X server running and may this user use it?";
        close(d);
        return null;
    }
}
