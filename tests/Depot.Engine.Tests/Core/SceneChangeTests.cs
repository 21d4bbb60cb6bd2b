using System.Numerics;
using Depot.Engine.Tests.UI;

namespace Depot.Engine.Tests.Core;

/// <summary>A scene change fades the screen out for its time on the frame clock (paused or not), the old scene and
/// its UI hearing nothing meanwhile, then loads once, however often it is asked for again.</summary>
public class SceneChangeTests
{
    private static readonly Vector2 At = new(200, 200);
    private static readonly Color Veil = Color.Hex(0x101a2a);

    private sealed class Listener : Behaviour
    {
        public static readonly List<string> Heard = new();

        protected internal override void OnFrame()
        {
            if (Input.KeyWentDown(Key.Right) || Input.KeyHeld(Key.Right)) Heard.Add($"{Scenes.LoadCount}:Right");
            if (Input.PrimaryWentDown) Heard.Add($"{Scenes.LoadCount}:press");
        }
    }

    private static float VeilAlpha(Runtime rt)
    {
        var items = new List<UiDrawItem>();
        rt.Ui.CollectDrawList(items);
        var last = items.LastOrDefault();
        bool covers = last.W == rt.Screen.Width && last.H == rt.Screen.Height && last.X == 0 && last.Y == 0;
        return covers && last.Color with { A = 255 } == Veil ? last.Color.A / 255f : 0f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // asked for from a pause menu: the fade still runs, the load ends the pause
    public void A_change_fades_out_while_nothing_is_heard_then_loads_once(bool paused)
    {
        using var rt = UiKit.NewRuntime();
        var clicks = 0;
        rt.Scenes.Register(new SceneDefinition("one", r =>
        {
            r.CreateObject("level").Attach<Listener>();
            UiKit.Button(UiKit.Canvas(r), "Go", At, new Vector2(100, 100), Key.Enter).Click += () => clicks++;
        }));
        rt.Scenes.Load(0);
        rt.Step(1 / 60f);
        Listener.Heard.Clear();
        rt.Paused = paused;
        Assert.True(rt.Scenes.Change(0, 0.25f, Veil));
        Assert.False(rt.Scenes.Change(0, 0.25f, Veil), "a second change while one fades");
        Assert.False(rt.Scenes.Load(0), "a load while one fades");

        int loads = rt.Scenes.LoadCount, frames = 0;
        float darkest = 0f;
        // mash the button, Enter and the pointer through the fade
        while (rt.Scenes.LoadCount == loads && frames < 60)
        {
            var f = new InputFrame { Pointer = At, PrimaryWentDown = frames % 2 == 0, PrimaryHeld = frames % 2 == 0, PrimaryWentUp = frames % 2 == 1 };
            if (frames % 2 == 0) { f.PressKey(Key.Enter); f.PressKey(Key.Right); }
            else { f.ReleaseKey(Key.Enter); f.ReleaseKey(Key.Right); }
            rt.Step(1 / 60f, f);
            frames++;
            float alpha = VeilAlpha(rt);
            if (rt.Scenes.LoadCount == loads)
            {
                Assert.True(alpha > darkest, $"frame {frames}: the veil at {alpha}, {darkest} before");
                darkest = alpha;
            }
        }
        Assert.Equal(15, frames); // a quarter of a second at 60 frames a second
        Assert.Equal(loads + 1, rt.Scenes.LoadCount);
        Assert.True(darkest > 0.99f, $"the last frame before the load drawn at {darkest}");
        Assert.Equal(0, clicks);
        Assert.Empty(Listener.Heard);
        Assert.False(rt.Scenes.Changing);
        Assert.False(rt.Paused);
        Assert.Equal(0f, VeilAlpha(rt));

        // the new scene hears the next press at once, and nothing of the old one carried over
        var press = new InputFrame { Pointer = new Vector2(900, 600), PrimaryWentDown = true, PrimaryHeld = true };
        press.PressKey(Key.Right);
        rt.Step(1 / 60f, press);
        Assert.Equal(new[] { $"{loads + 1}:Right", $"{loads + 1}:press" }, Listener.Heard);
        Assert.Equal(2, rt.Log.Recent.Count(l => l == "load scene 0")); // the first load, and the change's one
    }

    [Fact]
    public void A_change_to_a_scene_outside_the_build_list_is_refused_and_the_scene_plays_on()
    {
        using var rt = UiKit.NewRuntime();
        rt.Scenes.Register(new SceneDefinition("zero", _ => { }));
        rt.Scenes.Load(0);
        rt.Step(1 / 60f);
        Assert.False(rt.Scenes.Change(3, 0.25f, Veil));
        Assert.False(rt.Scenes.Changing);
        Assert.Contains(rt.Log.Recent, l => l.StartsWith("Scene 3 is not in the build list", StringComparison.Ordinal));
        Assert.True(rt.Scenes.Change(0, 0.25f, Veil), "a refused change leaves the way open");
    }
}
