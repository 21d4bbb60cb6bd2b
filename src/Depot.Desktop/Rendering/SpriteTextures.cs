using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>GPU copies of sprites: uploaded on first use, again when <see cref="Sprite.Version"/> changes,
/// and let go once a sprite has not been drawn for a while.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public bool Missing;
    }

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();
    private readonly DebugLog _log;
    private long _frame;

    public SpriteTextures(DebugLog log) => _log = log;

    /// <summary>The texture of a sprite, or false when it has none (a file that cannot be read).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!_entries.TryGetValue(sprite, out var e))
        {
            e = new Entry();
            Upload(sprite, e);
            _entries.Add(sprite, e);
        }
        else if (sprite.FilePath == null && e.Version != sprite.Version)
        {
            Refresh(sprite, e);
        }
        e.LastUsed = _frame;
        texture = e.Texture;
        return !e.Missing;
    }

    /// <summary>Once a frame: forgets textures of sprites no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (sprite, e) in _entries)
            if (_frame - e.LastUsed > ForgetAfterFrames) _stale.Add(sprite);
        foreach (var s in _stale)
        {
            var e = _entries[s];
            if (!e.Missing) Raylib.UnloadTexture(e.Texture);
            _entries.Remove(s);
        }
    }

    private unsafe void Upload(Sprite sprite, Entry e)
    {
        if (sprite.FilePath != null)
        {
            string? path = Resolve(sprite.FilePath);
            if (path == null)
            {
                e.Missing = true;
                _log.Write($"Sprite '{sprite.Name}': file {sprite.FilePath} not found");
                return;
            }
            e.Texture = Raylib.LoadTexture(path);
            if (e.Texture.Id == 0)
            {
                e.Missing = true;
                _log.Write($"Sprite '{sprite.Name}': {path} is not a picture that can be loaded");
                return;
            }
        }
        else
        {
            fixed (Depot.Engine.Color* pixels = sprite.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
            e.Version = sprite.Version;
        }
        Raylib.GenTextureMipmaps(ref e.Texture);
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
    }

    private unsafe void Refresh(Sprite sprite, Entry e)
    {
        e.Version = sprite.Version;
        fixed (Depot.Engine.Color* pixels = sprite.Pixels) Raylib.UpdateTexture(e.Texture, pixels);
        Raylib.GenTextureMipmaps(ref e.Texture);
    }

    /// <summary>A relative sprite path is looked for beside the program first, then from the working directory.</summary>
    private static string? Resolve(string path)
    {
        if (Path.IsPathRooted(path)) return File.Exists(path) ? path : null;
        string beside = Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(beside)) return beside;
        return File.Exists(path) ? Path.GetFullPath(path) : null;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (!e.Missing) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
