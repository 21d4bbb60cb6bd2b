namespace Depot.Engine;

/// <summary>A picture for UI images and decals: RGBA pixels drawn by the game (row 0 at the top),
/// or a PNG file the project ships.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    private Sprite(string name, string file)
    {
        Name = name;
        FilePath = file;
        Pixels = Array.Empty<Color>();
    }

    public static Sprite FromFile(string name, string pngPath) => new(name, pngPath);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public string? FilePath { get; }

    /// <summary>Bumped when the pixels change, so the renderer uploads them again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
