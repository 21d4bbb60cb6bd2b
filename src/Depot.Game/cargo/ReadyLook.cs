using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>Gives a button or tool its "off" look while it takes no input: greyed and dimmed, its icon too,
/// so the player sees it is not ready instead of pressing something that looks alive.</summary>
public sealed class ReadyLook : Behaviour
{
    public MeshRenderer? target;
    public Material? onMaterial;
    public Material? offMaterial;
    /// <summary>Whether the thing takes input now; read every frame.</summary>
    public Func<bool>? ready;

    private bool? _shownReady;

    public bool ShowsReady => _shownReady ?? true;

    protected override void OnSceneStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool r = ready == null || ready();
        if (_shownReady == r) return;
        _shownReady = r;
        if (target != null) target.Material = r ? onMaterial : offMaterial;
    }

    /// <summary>Puts the look on the mesh of <paramref name="o"/>; the mesh's own material is the "on" look.</summary>
    public static ReadyLook On(SceneObject o, Func<bool> ready)
    {
        var r = o.Find<MeshRenderer>();
        var look = o.Attach<ReadyLook>();
        look.target = r;
        look.onMaterial = r?.Material;
        look.offMaterial = r?.Material == null ? null : Off(r.Material);
        look.ready = ready;
        return look;
    }

    /// <summary>The "off" twin of a look: colour and icon washed towards grey and darkened, never glowing.</summary>
    public static Material Off(Material on)
    {
        var off = new Material(on.Name + " (off)", Wash(on.Color));
        if (on.Decal is { Pixels.Length: > 0 } decal)
        {
            var dim = new Sprite(decal.Name + " (off)", decal.Width, decal.Height);
            for (int i = 0; i < decal.Pixels.Length; i++) dim.Pixels[i] = Wash(decal.Pixels[i]);
            off.Decal = dim;
        }
        return off;
    }

    private static Color Wash(Color c)
    {
        int grey = (c.R * 30 + c.G * 59 + c.B * 11) / 100;
        static byte Mix(int a, int g) => (byte)Math.Clamp((a * 35 + g * 65) / 100 * 55 / 100 + 28, 0, 255);
        return new Color(Mix(c.R, grey), Mix(c.G, grey), Mix(c.B, grey), c.A);
    }
}
