using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>While the game is muted (M, which the runtime hears in every scene) a crossed-out speaker shows in the
/// top-left corner, on a canvas of its own above the level's screen (under the result cards and the pause menu).
/// Every level has one, so the choice is always in sight; a click on it turns the sound back on.</summary>
public sealed class MuteSign : Behaviour
{
    public const string Name = "MuteSign";
    public const Key MuteKey = Key.M;
    public const string CanvasName = "SoundCanvas";
    public const int SortOrder = 40;

    public SceneObject? sign;

    /// <summary>The sign (hidden) on a canvas of its own, with the behaviour that keeps it.</summary>
    public static MuteSign Build(Runtime rt)
    {
        var canvas = Canvas(rt, CanvasName, SortOrder);
        var o = Element(canvas, Name, new Vector2(0f, 1f), new Vector2(44, -44), new Vector2(56, 56));
        Image(o, Color.White, 0f, Icon());
        o.Attach<UiButton>().Click += () => rt.Sounds.SetMuted(false);
        o.Hide();
        var keeper = canvas.Attach<MuteSign>();
        keeper.sign = o;
        return keeper;
    }

    protected override void OnSceneStart() => Match();

    protected override void OnFrame() => Match();

    private void Match()
    {
        if (sign.IsLive() && sign.ActiveSelf != Sounds.Muted) sign.SetActive(Sounds.Muted);
    }

    private static Sprite Icon()
    {
        var p = HudDisc.Start("Muted", out var s);
        var ink = HudDisc.Ink;
        p.FillRect(13, 25, 9, 14, ink);
        Span<Vector2> cone = stackalloc Vector2[] { new(20, 25), new(33, 14), new(33, 50), new(20, 39) };
        p.FillPolygon(cone, ink);
        var red = Color.Hex(0xe0413a);
        p.Line(new Vector2(38, 24), new Vector2(52, 40), 5f, red);
        p.Line(new Vector2(38, 40), new Vector2(52, 24), 5f, red);
        return s;
    }
}
