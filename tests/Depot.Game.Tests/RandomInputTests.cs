using System.Numerics;
using System.Reflection;
using Depot.Engine;
using Depot.Game.CargoLine;
using Depot.Game.Delivery;
using Depot.Game.Tests.CargoLine;
using Depot.Game.Tests.Delivery;

namespace Depot.Game.Tests;

/// <summary>A player who clicks, holds and drags on whatever is on screen (buttons, things in the scene, empty
/// space) and presses the game's keys, at random, never breaks a level: no behaviour fails and nothing flies off
/// or turns into NaN, whatever scenes the input leads to.</summary>
public class RandomInputTests
{
    private const float Dt = 1 / 60f;
    // Every key some level answers to, and Esc, so the pause menu opens and closes in the middle of presses and drags.
    private static readonly Key[] Keys =
    {
        Key.A, Key.D, Key.E, Key.Q, Key.S, Key.W, Key.Z, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space,
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.Escape,
    };

    /// <summary>Every level of the build list, with a few seeds each, one of them with the development keys on.</summary>
    public static IEnumerable<object[]> LevelsAndSeeds()
    {
        foreach (var level in DepotGame.Levels)
            for (int seed = 1; seed <= 3; seed++)
                yield return new object[] { level.ShortName, seed, seed == 3 };
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Random_input_never_breaks_a_level(string level, int seed, bool devKeys)
    {
        int scene = DepotGame.IndexOf(level);
        LevelRig.ResetInstances();
        using var rt = DepotGame.Create(new RuntimeOptions { Seed = (ulong)seed, DevKeys = devKeys, Log = new DebugLog { WriteToConsole = false } });
        rt.Scenes.Load(scene);
        rt.Step(Dt);
        var r = new Random(seed);

        for (int action = 0; action < 600; action++)
        {
            var from = Target(rt, r);
            var to = r.Next(3) == 0 ? Target(rt, r) : from;
            int frames = r.Next(4) == 0 ? r.Next(30, 200) : r.Next(1, 12);
            var key = r.Next(4) == 0 ? Keys[r.Next(Keys.Length)] : (Key?)null;
            for (int f = 0; f <= frames; f++)
            {
                var input = new InputFrame { Pointer = Vector2.Lerp(from, to, (float)f / frames) };
                input.PrimaryWentDown = f == 0;
                input.PrimaryHeld = f < frames;
                input.PrimaryWentUp = f == frames;
                if (key is Key k)
                {
                    if (f == 0) input.PressKey(k);
                    else if (f == frames) input.ReleaseKey(k);
                    else input.KeysHeld = InputFrame.Bit(k);
                }
                rt.Step(Dt, input);
            }
            for (int idle = r.Next(0, 40); idle > 0; idle--) rt.Step(Dt);
            // A finished level moves on; come back for more.
            if (rt.Scenes.ActiveSceneIndex != scene)
            {
                rt.Scenes.Load(scene);
                rt.Step(Dt);
            }
        }

        Assert.True(rt.ErrorCount == 0, rt.LastError);
        foreach (var root in rt.Roots) AssertSanePoses(root);
    }

    /// <summary>A shown button's centre, a thing of the scene through the camera, or any pixel.</summary>
    private static Vector2 Target(Runtime rt, Random r)
    {
        var any = new Vector2(r.Next(rt.Screen.Width), r.Next(rt.Screen.Height));
        var candidates = new List<SceneObject>();
        foreach (var root in rt.Roots) Collect(root, r.Next(2) == 0, candidates);
        if (candidates.Count == 0 || r.Next(4) == 0) return any;
        var o = candidates[r.Next(candidates.Count)];
        if (rt.Ui.TryFindShown(o.Name, out var centre)) return centre;
        var collider = o.Find<Collider>();
        var cam = rt.MainCamera;
        if (collider == null || cam == null) return any;
        return cam.WorldToScreen(o.Position + MathX.Rotate(o.Rotation, collider.Center), out var pixel) ? pixel : any;
    }

    private static void Collect(SceneObject o, bool buttons, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (buttons ? o.Find<UiButton>() != null : o.Find<Collider>() != null && HearsThePointer(o)) into.Add(o);
        foreach (var c in o.Children) Collect(c, buttons, into);
    }

    /// <summary>Whether a behaviour of the object answers presses on its collider, or picks it by its own ray cast.</summary>
    private static bool HearsThePointer(SceneObject o)
    {
        foreach (var a in o.Attachments)
        {
            if (a is ITakesPress) return true;
            if (a is not Behaviour) continue;
            foreach (string name in new[] { "OnPointerPress", "OnPointerDrag", "OnPointerRelease" })
            {
                var m = a.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                if (m != null && m.DeclaringType != typeof(Behaviour)) return true;
            }
        }
        return false;
    }

    private static void AssertSanePoses(SceneObject o)
    {
        Assert.True(MathX.IsFinite(o.Position) && MathX.IsFinite(o.Rotation) && o.Position.Length() < 5000,
            $"{o.Name} is at {o.Position}");
        foreach (var c in o.Children) AssertSanePoses(c);
    }
}
