using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Every press and release of the primary mouse button, in the order the window library's event callback
/// got them, with the pointer where it was then. The library keeps only the button's state at the end of each poll,
/// so a click whose press and release arrive in one poll (tap-to-click touchpads, some mice, synthetic clicks)
/// would leave no trace. This puts itself in front of the library's own mouse-button callback and passes every
/// event on to it. The setter is no export of the library: it is found in the library's symbol table (Linux);
/// where it cannot be found, <see cref="Install"/> says why and the polled state is all there is.</summary>
internal static unsafe class PointerButtonHook
{
    private const int Capacity = 32;
    private const int PrimaryButton = 0;

    private static readonly bool[] Downs = new bool[Capacity];
    private static readonly Vector2[] Places = new Vector2[Capacity];
    private static int _first, _count;
    private static delegate* unmanaged<nint, int, int, int, void> _library;
    private static nint _setter;

    public static bool Installed { get; private set; }

    /// <summary>Finds the library's callback setter (reading its file, so this may run while the window opens);
    /// null when found, else why not.</summary>
    public static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's button callback is only found on Linux";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return "the window library was not found";
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var handleExport) ||
                !NativeLibrary.TryGetExport(lib, "InitWindow", out var initExport))
                return "the window library lacks its usual exports";
            string? path = MappedFile(handleExport);
            if (path == null) return "the window library's file was not found among the process's mappings";
            var symbols = ElfSymbols.Find(path, new[] { "GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback" });
            if (symbols == null || !symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setter) ||
                !symbols.TryGetValue("GetWindowHandle", out ulong handleAt) || !symbols.TryGetValue("InitWindow", out ulong initAt))
                return "the window library carries no symbol table to find its button callback in";
            nint loadBase = handleExport - (nint)handleAt;
            // The file must be the very one loaded: a second export lands where the table says.
            if (loadBase + (nint)initAt != initExport) return "the window library's symbol table does not match the loaded library";
            _setter = loadBase + (nint)setter;
            return null;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return "the window library could not be read (" + ex.Message + ")";
        }
    }

    /// <summary>Hooks the open window's button callback once <see cref="Find"/> (<paramref name="found"/>) is done;
    /// null when done, else why it could not be.</summary>
    public static string? Install(Task<string?> found)
    {
        if (Installed) return null;
        if (found.GetAwaiter().GetResult() is string why) return why;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || _setter == 0) return "no window is open";
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)_setter;
        _library = set(window, &OnButton);
        Installed = true;
        return null;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
                continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // 1 press, 0 release
        if (button == PrimaryButton && (action == 0 || action == 1)) Add(action == 1, Raylib.GetMousePosition());
        if (_library != null) _library(window, button, action, mods);
    }

    private static void Add(bool down, Vector2 at)
    {
        if (_count == Capacity)
        {
            // a flood: the oldest click goes, so what stays still alternates
            _first = (_first + 2) % Capacity;
            _count -= 2;
        }
        int i = (_first + _count) % Capacity;
        Downs[i] = down;
        Places[i] = at;
        _count++;
    }

    /// <summary>Events not yet taken.</summary>
    public static int Pending => _count;

    /// <summary>The oldest event that turns the button from <paramref name="held"/> to the other state, dropping
    /// any before it that would not (a release of a press the game never saw); false when there is none.</summary>
    public static bool TakeChange(bool held, out Vector2 at)
    {
        while (_count > 0)
        {
            int i = _first;
            _first = (_first + 1) % Capacity;
            _count--;
            if (Downs[i] == held) continue;
            at = Places[i];
            return true;
        }
        at = default;
        return false;
    }
}
