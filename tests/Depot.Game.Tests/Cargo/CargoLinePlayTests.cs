/*
 * Plays a complete round of the cargo line through the real scene and the script host, the way a
 * player with a mouse would: one rejection, one approval, a scan, a wrong label, the right label
 * and the step to the next level. ScanDrag works out the pixels for the scan before the script is
 * written, because the script needs plain numbers. Afterwards the log, with a game time noted for
 * each line, shows that things happened in the right order and at the right moment.
 */
using System.Globalization;
using System.Numerics;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.CargoLine;

namespace Depot.Game.Tests.CargoLine;

public class CargoLinePlayTests
{
    // With this seed the first parcel holds a time bomb and the second a medical isotope.
    private const ulong Seed = 2;

    /// <summary>A drag that carries the reader from where it rests onto the barcode: the reader moves by the
    /// pointer's travel, so the end point is the start plus the world distance in pixels.</summary>
    internal static (Vector2 From, Vector2 To) ScanDrag(Runtime rt)
    {
        // The camera is put at the barcode station's view just long enough to project the reader's
        // start to a pixel, then returned to its saved pose, so the game sees no change.
        var view = CargoManager.instance!.cameraPositions[CargoManager.BarcodeStation];
        var cam = rt.MainCamera!;
        var saved = (cam.Object.Position, cam.Object.Rotation);
        cam.Object.SetPositionAndRotation(view.Position, view.Rotation);
        cam.WorldToScreen(CargoLineScene.ReaderStart, out var from);
        cam.Object.SetPositionAndRotation(saved.Position, saved.Rotation);
        var barcode = CargoManager.instance.barcode!;
        // Carries the barcode's place on the box over to station 2 by swapping the box's position
        // 0 for position 2. It holds only while the box still stands at the start, so call this
        // before the line is set going.
        var atStation = barcode.Position - CargoManager.instance.cargoPositions[0].Position + CargoManager.instance.cargoPositions[2].Position;
        var worldTravel = new Vector2(atStation.X - CargoLineScene.ReaderStart.X, atStation.Y - CargoLineScene.ReaderStart.Y);
        // The inverse of the reader's own scale of modifier / height units per pixel. With a
        // height of 720 and a modifier of 3.6, one unit of travel is 200 px.
        return (from, from + worldTravel * (rt.Screen.Height / CargoLineScene.ReaderMoveModifier));
    }

    /// <summary>
    /// Whole pixels in the invariant culture, so that no decimal comma gets into the script.
    /// </summary>
    private static string F(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    [Fact]
    public void A_player_runs_the_line_from_start_to_the_next_level_with_one_rejection_and_one_wrong_label()
    {
        // The scene is built here without a fixture, so static instances left by an earlier test
        // have to be cleared first.
        LineFixture.ResetInstances();
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        using var rt = DepotGame.Create(new RuntimeOptions { Log = log, Seed = Seed });
        rt.Scenes.Load(DepotGame.IndexOf(CargoLineScene.ShortName));
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        Assert.Equal("TimeBomb", CargoManager.instance!.currentCargoGo!.Name);
        var (from, to) = ScanDrag(rt);
        var times = new List<(double At, string Line)>();
        log.AddListener(l => times.Add((rt.Time.Time, l)));

        string script = $"""
            wait 0.5
            tap StartButton
            expect "show XrayHint" 5
            tap RejectButton
            expect "TRUE" 2
            expect "show XrayHint" 5
            tap ApproveButton
            expect "TRUE" 2
            expect "show BarcodeHint" 6
            drag {F(from.X)} {F(from.Y)} {F(to.X)} {F(to.Y)} 0.6
            hold {F(to.X)} {F(to.Y)} 2.4
            expect "show PressHint" 6
            hold FragileLabelButton 1.75
            wait 1.5
            hold RadioactiveLabelButton 1.75
            expect "show LevelCompletePanel" 6
            tap NextLevelButton
            expect "load scene" 1
            """;
        using var host = new HeadlessHost(rt, script);
        var result = host.Run(maxSeconds: 60);

        Assert.True(result.ExitCode == ExitCodes.Done, result.Message);
        Assert.Equal(0, rt.ErrorCount);
        Assert.Equal(DepotGame.NextLevelAfter(DepotGame.IndexOf(CargoLineScene.ShortName)), rt.Scenes.ActiveSceneIndex);
        var lines = log.Recent;
        int Index(string line, int from = 0) => lines.FindIndex(from, l => l == line);
        int trash = Index("Cargo goes to trash");
        int approved = Index("Cargo approved, next level");
        Assert.True(trash >= 0 && approved > trash);
        Assert.Equal("TRUE", lines[trash + 1]);
        // Other lines may come between the approval and its verdict, so this takes the first
        // verdict after it, whereas the rejection's verdict must be the very next line.
        Assert.Equal("TRUE", lines.Skip(approved + 1).First(l => l is "TRUE" or "FALSE"));
        // The wrong label did not finish the station: the gauge went only with the second press, 3.25 s on.
        double atPress = times.First(t => t.Line == "show PressGauge").At;
        var gaugeGone = times.Where(t => t.Line == "hide PressGauge" && t.At > atPress).ToList();
        Assert.Single(gaugeGone);
        // The wrong label's 1.75 s and the 1.5 s wait make 3.25 s before the second hold begins.
        // That hold needs up to 1.75 s more, so the gauge may go between 5.0 and 5.25 s after it
        // appeared.
        Assert.InRange(gaugeGone[0].At - atPress, 3.25 + 1.75, 3.25 + 2.0);
        Assert.DoesNotContain("Level Completed!", lines);
    }
}
