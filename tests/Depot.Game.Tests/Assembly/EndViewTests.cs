using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Assembly;

/// <summary>The rebuilt device is the payoff: the end view comes close to it, whichever device was dealt, in any window.</summary>
public class EndViewTests
{
    public static TheoryData<ulong, int, int> Cases()
    {
        var rows = new TheoryData<ulong, int, int>();
        // seeds 1, 2 and 3 deal the three devices
        foreach (ulong seed in new ulong[] { 1, 2, 3 })
            foreach (var (w, h) in new[] { (1280, 720), (800, 1000), (1920, 1080) })
                rows.Add(seed, w, h);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_end_view_frames_the_dealt_device_large_above_the_card(ulong seed, int w, int h)
    {
        using var rig = new LevelRig(AssemblyScene.ShortName, seed, width: w, height: h);
        rig.Step(2);
        var m = AssembleGameManager.instance!;
        LevelFlow.instance!.Start();
        rig.Step(2);
        for (int i = 0; i < m.idSequence.Count; i++)
        {
            rig.Key(Key.D0 + m.idSequence.IndexOf(m.currentPartIndex + 1) + 1);
            Assert.True(rig.Until(() => !m.IsSending, 5f));
        }
        Assert.True(rig.Until(() => rig.Logged(LevelFlow.CompleteLog), 10f));
        rig.Seconds(2f);

        var points = new List<Vector3>();
        ViewTargets.Points(m.Device!.partsParent!, Vector3.Zero, points);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in points)
        {
            Assert.True(rig.Rt.MainCamera!.WorldToScreen(p, out var px));
            lo = MathF.Min(lo, px.Y);
            hi = MathF.Max(hi, px.Y);
        }
        float cardTop = PayoffFrame.CardCover(w, h).Y + PayoffFrame.CardCover(w, h).H;
        // the device stands above the card and fills a good part of the band it leaves free
        Assert.True(lo >= cardTop, $"{m.Device.Object.Name}: the device's foot at {lo} is under the card (its top edge at {cardTop})");
        Assert.True((hi - lo) / (h - cardTop) >= 0.25f, $"{m.Device.Object.Name} is {hi - lo:0} px tall in a band of {h - cardTop:0} px");
    }
}
