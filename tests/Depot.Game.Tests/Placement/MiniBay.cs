/*
 * Builds a small placement level by hand on a real runtime, so tests can drive the manager through
 * layouts chosen by a kind string. The constructor creates camera, result panels, button UI and
 * the manager's children in one Build call, then runs a frame, so the manager has its level by the
 * time a test sees it. Tests start play through Ui or call Manager directly, and time moves on by
 * Step. Static instances are reset before the runtime is made and again after it is disposed, so
 * bays built one after another don't share them.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>A hand-built placement scene with the bay's kinds but broken or odd layouts: "none" (no layouts),
/// "empty" (a layout without objects), "gap" (an empty entry between two crates), "short" (two crate outlines for one crate),
/// "decor" (two layouts beside a child without one).</summary>
internal sealed class MiniBay : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    public readonly PlacementGameManager Manager;
    public readonly PlacementUIManager Ui;
    public readonly SceneObject Decor;

    public MiniBay(string kind, ulong seed = 1)
    {
        LevelRig.ResetInstances();
        Rt = new Runtime(new RuntimeOptions { Log = Log, Seed = seed });
        var p = new PlacementPalette();
        PlacementGameManager? manager = null;
        PlacementUIManager? ui = null;
        SceneObject? decor = null;
        Rt.Build(() =>
        {
            var cam = Rt.CreateObject("Camera");
            cam.Attach<Camera>();
            ResultPanels.Build(Rt, 1);
            var canvas = SceneKit.Canvas(Rt);
            ui = canvas.Attach<PlacementUIManager>();
            ui.leftButton = SceneKit.Element(canvas, "Left", Vector2.Zero, Vector2.Zero, Vector2.One);
            ui.rightButton = SceneKit.Element(canvas, "Right", Vector2.Zero, Vector2.Zero, Vector2.One);
            ui.OpenCloseButtons(false);
            var crate = PlacementModels.ObjectTemplate(PlacementModels.Crate, p, null!, null!);
            var m = Rt.CreateObject("Manager");
            // Made before the layouts, so the child without a layout comes first under the
            // manager.
            if (kind == "decor") decor = SceneKit.Empty(Rt, "Decor", m, Vector3.Zero);
            Template?[] objects = kind switch
            {
                "empty" => Array.Empty<Template?>(),
                "gap" => new Template?[] { crate, null, crate },
                _ => new Template?[] { crate },
            };
            if (kind != "none")
                foreach (var name in kind == "decor" ? new[] { "LayoutA", "LayoutB" } : new[] { "LayoutA" })
                {
                    var layout = SceneKit.Empty(Rt, name, m, Vector3.Zero);
                    layout.Attach<PlacementLevel>().objectsToBePlaced = objects;
                    // "gap" has three entries but two crates, so it gets two outlines; "short"
                    // gets two for its one crate. Spots are 4 units apart, at x 4 and 8.
                    int outlines = kind is "gap" or "short" ? 2 : objects.Length;
                    for (int i = 0; i < outlines; i++)
                        PlacementModels.Outline(Rt, layout, PlacementModels.Crate, new Vector2(4 * i + 4, 0), 0f, p);
                    layout.Hide();
                }
            decor?.Hide();
            manager = m.Attach<PlacementGameManager>();
            manager.spawnPosition = SceneKit.Empty(Rt, "SpawnPoint", null, new Vector3(0, 0, -4));
        });
        Manager = manager!;
        Ui = ui!;
        // Null for each kind but "decor", whatever the declared type says.
        Decor = decor!;
        Step();
    }

    public int Objects => Rt.Roots.Count(r => r.Find<ObjectToBePlaced>() != null);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt);
    }

    public void Dispose()
    {
        Rt.Dispose();
        LevelRig.ResetInstances();
    }
}
