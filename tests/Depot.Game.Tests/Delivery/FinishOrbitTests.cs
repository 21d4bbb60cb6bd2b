using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;
using Depot.Game.Shell;
using Depot.Game.Tests.Shell;

namespace Depot.Game.Tests.Delivery;

/// <summary>The camera's circle round the truck at the finish: nothing of the gate, the lamps or the trees ever comes
/// between the camera and the truck, and the truck stays above the complete card all the way round.</summary>
public class FinishOrbitTests
{
    [Fact]
    public void All_the_way_round_the_finish_orbit_nothing_hides_the_truck_and_it_stays_above_the_card()
    {
        using var rig = new LevelRig(DeliveryScene.ShortName, seed: 7);
        using (var host = new Depot.Engine.Automation.HeadlessHost(rig.Rt, File.ReadAllText(LevelRig.BenchScript(DeliveryScene.ShortName))))
        {
            var run = host.Run(maxSeconds: 120);
            Assert.True(run.ExitCode == 0, run.Message);
        }
        Assert.True(rig.Logged(LevelFlow.CompleteLog));
        var cam = CameraController.instance!;
        Assert.True(cam.IsOrbiting);
        var truck = rig.Obj(DeliveryNames.Truck);
        var blockers = Blockers(rig, truck.Position);
        Assert.Contains(blockers, b => b.Name == "Pillar");
        var points = new List<Vector3>();
        ViewTargets.Points(truck, Vector3.Zero, points);
        var problems = new SortedSet<string>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 1000) })
        {
            rig.Rt.Screen.Resize(w, h);
            // One turn, and a little more.
            for (int frame = 0; frame < 400; frame += 4)
            {
                var eye = cam.Object.Position;
                foreach (var p in points)
                    foreach (var (name, lo, hi) in blockers)
                        if (Crosses(eye, p, lo, hi)) problems.Add($"{name} at {(lo + hi) / 2f} hides the truck at {p} from {eye}, frame {frame}");
                foreach (var fault in SuccessViewTests.Faults(rig, new[] { truck })) problems.Add($"{w}x{h}: {fault}");
                rig.Step(4);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The boxes round the meshes of the gate and the roadside within 30 units of the truck, but for the
    /// painted line on the road.</summary>
    private static List<(string Name, Vector3 Lo, Vector3 Hi)> Blockers(LevelRig rig, Vector3 truck)
    {
        var meshes = new List<MeshRenderer>();
        rig.Obj("FinishGate").CollectInTree(meshes);
        rig.Obj("Scenery").CollectInTree(meshes);
        var boxes = new List<(string, Vector3, Vector3)>();
        foreach (var m in meshes)
        {
            var o = m.Object;
            if (o.Name == "FinishLine" || Vector3.Distance(o.Position, truck) > 30f) continue;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = m.Offset + m.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var world = o.Position + MathX.Rotate(o.Rotation, corner);
                lo = Vector3.Min(lo, world);
                hi = Vector3.Max(hi, world);
            }
            boxes.Add((o.Name, lo, hi));
        }
        return boxes;
    }

    /// <summary>The segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 lo, Vector3 hi)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float s = a[axis], v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (s < lo[axis] || s > hi[axis]) return false;
                continue;
            }
            float u0 = (lo[axis] - s) / v, u1 = (hi[axis] - s) / v;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }
}
