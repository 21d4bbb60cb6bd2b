/*
 * Changes DISPLAY through libc's setenv and restores it on Dispose, so callers wrap the opening of
 * a window in a using block. The environment belongs to the whole process, so the change is seen
 * by all native code in it until then.
 */
using System.Runtime.InteropServices;

namespace Depot.Window.Tests;

/// <summary>The window library reads DISPLAY from the process's own environment, which the runtime's copy does
/// not reach: set it there for the window's lifetime.</summary>
internal sealed class NativeDisplay : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before
    /// setenv. Null means the variable was not set, and Dispose then removes it instead of leaving
    /// it empty.
    /// </summary>
    private readonly string? _before = Marshal.PtrToStringUTF8(getenv("DISPLAY"));

    public NativeDisplay(string display) => Assert.Equal(0, setenv("DISPLAY", display, 1));

    public void Dispose() => _ = _before == null ? unsetenv("DISPLAY") : setenv("DISPLAY", _before, 1);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
