using System.Runtime.InteropServices;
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
            var image = Raylib.LoadImage(path);
            if (image.Data == null)
            {
                e.Missing = true;
                _log.Write($"Sprite '{sprite.Name}': {path} is not a picture that can be loaded");
                return;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var top = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            e.Texture = Load(top, image.Width, image.Height);
            Raylib.UnloadImage(image);
        }
        else
        {
            e.Texture = Load(MemoryMarshal.AsBytes(sprite.Pixels.AsSpan()), sprite.Width, sprite.Height);
            e.Version = sprite.Version;
        }
        if (e.Texture.Id == 0)
        {
            e.Missing = true;
            _log.Write($"Sprite '{sprite.Name}': its picture could not be uploaded");
            return;
        }
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
    }

    private static Texture2D Load(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var chain = MipChain.Build(rgba, width, height, 4, out int levels);
        return MipChain.Upload(chain, width, height, levels, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>A painted sprite that changed is uploaded again with its smaller copies.</summary>
    private void Refresh(Sprite sprite, Entry e)
    {
        if (!e.Missing) Raylib.UnloadTexture(e.Texture);
        e.Missing = false;
        Upload(sprite, e);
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
