/*
 * Guards the built scene and its tuning: that the bay can be won, that the names scripts use
 * exist, and that good flicks land while poor ones miss. Most tests read the standard level
 * through a LoadingRig. The test for unwinnable bays instead builds its own Runtime around
 * LoadingScene.Build with uneven parcels and trucks, and compares what LoadingBayCheck reports
 * with what the running level logs.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

public class LoadingSceneTests
{
    [Fact]
    public void The_bay_can_be_won_and_every_kind_can_be_told_without_colour()
    {
        using var rig = new LoadingRig();
        Assert.Empty(LoadingBayCheck.Problems(rig.Rt));
        var s = rig.Spawner;
        Assert.True(s.trucks.Length >= 3);
        var kinds = s.trucks.Select(t => t!.Find<LoadTruckController>()!.typeId).ToList();
        // No two trucks share a kind here, and the Single lookup below likewise throws if a
        // truck's name is missing or doubled.
        Assert.Equal(kinds.Distinct().Count(), kinds.Count);
        Assert.Equal(ParcelKind.All.Select(k => k.Symbol).Distinct().Count(), ParcelKind.All.Length);
        foreach (var kind in ParcelKind.All)
        {
            var badge = LoadingArt.Badge(kind);
            var truck = s.trucks.Single(t => t!.Name == kind.TruckName)!;
            Assert.False(truck.ActiveSelf);
            // Truck and parcel must both carry the same badge decal, since the symbol is what
            // pairs them when colours can't be told apart.
            Assert.Contains(Renderers(truck), r => r.Material?.Decal == badge);
            var parcel = rig.Obj(kind.ParcelName);
            Assert.Contains(Renderers(parcel), r => r.Material?.Decal == badge);
            Assert.Equal(kind.TypeId, parcel.Find<ThrowObject>()!.typeId);
            // A kinematic body is not moved by gravity or contacts, so the parcel stays put on the
            // table until it is thrown.
            Assert.True(parcel.Find<RigidBody>()!.IsKinematic);
        }
        // Screen up is the throw's forward: the camera looks along +z and does not turn sideways.
        var forward = rig.Rt.MainCamera!.Object.Forward;
        // No sideways part at all beyond rounding, while the limit on z leaves room for a downward
        // or upward tilt of up to about 25 degrees.
        Assert.Equal(0f, forward.X, 1e-5f);
        Assert.True(forward.Z > 0.9f);
        Assert.True(rig.Shown(LoadingNames.StartPanel) && rig.Shown(LoadingNames.StartButton) && rig.Shown(LoadingNames.LoadingBay));
    }

    [Fact]
    public void Every_name_scripts_rely_on_is_in_the_scene_and_only_the_start_card_shows()
    {
        using var rig = new LoadingRig();
        var names = LevelRig.NamesOf(typeof(LoadingNames))
            .Concat(ParcelKind.All.SelectMany(k => new[] { k.ParcelName, k.TruckName }));
        foreach (var name in names)
            Assert.True(rig.Rt.Roots.Any(r => r.FindDescendant(name) != null), "missing " + name);
        foreach (var name in new[] { LoadingNames.TryCountImages, LoadingNames.LevelCompletePanel, LoadingNames.LevelFailedPanel,
                     LoadingNames.MissNotice, LoadingNames.PowerMark, LoadingNames.AimArrow })
            Assert.False(rig.Shown(name), name + " shows at the start");
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    private static List<MeshRenderer> Renderers(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.CollectInTree(list);
        return list;
    }

    /// <summary>
    /// Each row gives a scene name, the parcels, the trucks and the start of the expected message;
    /// parcels come before trucks, and both are arrays of the same type, so a swap would still
    /// compile.
    /// </summary>
    public static IEnumerable<object[]> OddBays()
    {
        var red = ParcelKind.All[0];
        var blue = ParcelKind.All[1];
        yield return new object[] { "no trucks", new[] { red, blue }, Array.Empty<ParcelKind>(), "The loading level has no trucks" };
        yield return new object[] { "a kind without parcels", new[] { red }, new[] { red, blue }, "Kind 1 has 1 truck(s) but only 0 parcel(s)" };
        yield return new object[] { "two trucks, one parcel", new[] { red, blue }, new[] { red, red, blue }, "Kind 0 has 2 truck(s) but only 1 parcel(s)" };
    }

    /// <summary>A bay that cannot be won is refused here, and at run time it says why and does not break.</summary>
    [Theory]
    [MemberData(nameof(OddBays))]
    public void A_bay_that_cannot_be_won_says_why(string what, ParcelKind[] parcels, ParcelKind[] trucks, string problem)
    {
        // The level's objects are reached through static instances, so they are cleared before
        // this hand-built runtime and again after it, to keep one test's objects out of the next.
        LevelRig.ResetInstances();
        var log = new DebugLog { WriteToConsole = false };
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        rt.Scenes.Register(new SceneDefinition(what, r => LoadingScene.Build(r, parcels, trucks)));
        rt.Scenes.Load(0);
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);

        // Only the start of the message is compared, so the wording after it is free to change.
        // The check and the running level must both give it.
        Assert.Contains(LoadingBayCheck.Problems(rt), p => p.StartsWith(problem, StringComparison.Ordinal));
        Assert.Contains(log.Recent, l => l.StartsWith(problem, StringComparison.Ordinal));
        LoadTruckSceneUI.instance!.StartGame();
        // 600 steps of 1/60 second play ten seconds past the start, enough to show that the
        // unwinnable level raises no errors while running.
        for (int i = 0; i < 600; i++) rt.Step(1 / 60f);
        Assert.Equal(0, rt.ErrorCount);
        LevelRig.ResetInstances();
    }

    /// <summary>The bay's tuning: a quick flick of about 300 px towards the truck lands in its hold; a slow one, or
    /// one aimed well off (by more than the flick is long), misses; near enough still lands.</summary>
    [Theory]
    [InlineData(0f, 0.25f, true)]
    [InlineData(0f, 0.45f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(-400f, 0.25f, false)]
    [InlineData(400f, 0.25f, false)]
    [InlineData(120f, 0.25f, true)]
    [InlineData(-120f, 0.25f, true)]
    public void A_quick_well_aimed_flick_lands_and_a_slow_or_wide_one_misses(float offAim, float seconds, bool lands)
    {
        // The seed decides the truck order and so which parcel is thrown; a tuning change has to
        // hold for each of these, side parcels included.
        foreach (ulong seed in new ulong[] { 1, 2, 3 })
        {
            using var rig = new LoadingRig(seed);
            rig.StartAndWaitForTruck();
            var kind = rig.KindAtBay();
            // offAim is added to the parcel's own good aim, not to a straight throw: for a parcel
            // at x 2 the good aim is -300, so 400 off gives a drag of 100 to the right.
            var aim = LoadingRig.GoodAim(rig.Obj(kind.ParcelName));
            rig.Drag(kind.ParcelName, aim.X + offAim, aim.Y, seconds);
            // A miss is judged by time: Until gives false when no parcel has been accepted within
            // MissSeconds.
            bool taken = rig.Until(() => rig.Logged("accepted by"), ThrowObject.MissSeconds);
            Assert.True(lands == taken, $"{kind.ParcelName} with seed {seed}: {(taken ? "landed" : "missed")}");
        }
    }
}
