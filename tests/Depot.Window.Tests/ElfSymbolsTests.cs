/*
 * Checks ElfSymbols.Find against the libraylib.so under the built program's folder, then against a
 * text file and a truncated copy of that library. xUnit makes a new instance for each test, so
 * each gets its own temp folder from the constructor and loses it in Dispose. The program must be
 * built first, or DepotProcess.ProgramPath throws.
 */
using Depot.Desktop.Window;

namespace Depot.Window.Tests;

/// <summary>The symbol table the button callback is found through.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-elf-" + Guid.NewGuid().ToString("N"));
    private static readonly string[] Names = { "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction" };

    public ElfSymbolsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Library() =>
        Path.Combine(Path.GetDirectoryName(DepotProcess.ProgramPath())!, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_library_s_functions_are_found_exports_and_internal_ones_alike()
    {
        var found = ElfSymbols.Find(Library(), Names);
        Assert.NotNull(found);
        // NoSuchFunction was asked for too, so a name that is not found must be left out of the
        // result, not given a zero address. The keys are sorted so that their order in the result
        // does not matter.
        Assert.Equal(new[] { "InitWindow", "glfwSetMouseButtonCallback" }, found!.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Fact]
    public void A_file_that_is_no_such_library_gives_nothing_or_an_error_the_hook_catches()
    {
        string text = Path.Combine(_dir, "text"), cut = Path.Combine(_dir, "cut");
        File.WriteAllText(text, new string('x', 200));
        Assert.Null(ElfSymbols.Find(text, Names));
        // the header promises sections past the end
        File.WriteAllBytes(cut, File.ReadAllBytes(Library())[..4096]);
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Find(cut, Names));
    }
}
