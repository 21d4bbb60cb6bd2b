/*
 * Plays the crane level from its entry to both outcomes, and again from its bench script. Timing
 * decides the result: a drop made once the over-pallet line is logged wins, and one made after a
 * fixed wait fails. CraneViews takes the same route to the pallet and hands that moment to the
 * framing tests.
 */
using Depot.Engine;
using Depot.Game.Crane;
using Depot.Game.Shell;
using Depot.Game.Tests.Shell;

namespace Depot.Game.Tests.Crane;

public class CraneLevelTests
{
    [Fact]
    public void Dropped_over_the_pallet_the_crate_completes_the_level_and_beside_it_fails_it()
    {
        // Each outcome gets its own rig, and the first is disposed before the second is built.
        using (var rig = new LevelRig(CraneScene.Entry))
        {
            rig.Tap(LevelKit.StartButtonName);
            Assert.True(rig.Until(() => rig.Logged(CraneNames.OverPallet), 5f));
            rig.Key(Key.Space);
            Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName), 2f));
        }
        using (var rig = new LevelRig(CraneScene.Entry))
        {
            // Enter starts the level here instead of the button, and 1.5 s later the crate is not
            // over the pallet.
            rig.Key(Key.Enter);
            rig.Seconds(1.5f);
            rig.Key(Key.Space);
            Assert.True(rig.Logged(LevelFlow.FailedLog + CraneNames.MissCause));
        }
    }

    [Fact]
    public void Its_script_plays_it_through()
    {
        var run = LevelRig.RunScript(CraneScene.Entry, File.ReadAllText(LevelRig.BenchScript(CraneScene.ShortName)));
        Assert.True(run.ExitCode == 0, run.Message);
    }
}

/// <summary>What the framing tests judge in every window shape: the crate over the pallet, clear of the hint.</summary>
public sealed class CraneViews : FramingTests.ILevelViews
{
    public string ShortName => CraneScene.ShortName;

    /// <summary>
    /// Being an iterator, it plays only when enumerated; the level stands at the described moment
    /// when the look is yielded, so the caller must judge it before moving on.
    /// </summary>
    public IEnumerable<FramingTests.Look> Play(LevelRig rig)
    {
        rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Until(() => rig.Logged(CraneNames.OverPallet), 5f));
        yield return new FramingTests.Look("over the pallet", new[] { CraneNames.Crate, CraneNames.Pallet }, new[] { LevelKit.HintName });
    }
}
