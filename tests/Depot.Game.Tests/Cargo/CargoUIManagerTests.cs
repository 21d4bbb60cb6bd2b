/*
 * Checks the UI manager of the cargo line: the press gauge's limits, the X-ray picture, the start
 * button and the change to another scene. The first three use the bare LineFixture, while the
 * scene change needs the whole game with a data directory of its own, because it reads back a
 * saved value.
 */
using Depot.Engine;
using Depot.Game.CargoLine;

namespace Depot.Game.Tests.CargoLine;

public class CargoUIManagerTests
{
    /// <summary>
    /// The sum is clamped, not refused: 0.5 + 0.7 gives 1, 0.3 - 0.9 gives 0, and even minus
    /// infinity ends at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.7f, 1f)]
    [InlineData(0.3f, -0.9f, 0f)]
    [InlineData(0.2f, 0.3f, 0.5f)]
    [InlineData(0.4f, float.NegativeInfinity, 0f)]
    public void The_press_fill_stays_within_zero_and_one(float start, float increment, float expected)
    {
        using var f = new LineFixture();
        f.Ui.pressFillImage!.FillAmount = start;
        Assert.Equal(expected, f.Ui.UpdatePressFill(increment), 5);
        Assert.Equal(expected, f.Ui.pressFillImage.FillAmount, 5);
    }

    [Fact]
    public void Closing_then_updating_the_object_image_shows_the_new_sprite()
    {
        using var f = new LineFixture();
        var a = new Sprite("a", 1, 1);
        var b = new Sprite("b", 1, 1);
        f.Ui.UpdateObjectImage(a);
        f.Ui.CloseObjectImg();
        Assert.False(f.Ui.objectImgGo!.ActiveSelf);
        // Closing only hides the object; the sprite stays set until the next update replaces it.
        Assert.Same(a, f.Ui.objectImg!.Sprite);
        f.Ui.UpdateObjectImage(b);
        Assert.True(f.Ui.objectImgGo.ActiveSelf);
        Assert.Same(b, f.Ui.objectImg.Sprite);
    }

    [Fact]
    public void The_start_button_sends_the_box_and_hides_the_start_panel()
    {
        using var f = new LineFixture();
        f.Ui.StartButton();
        Assert.False(f.Ui.startUI!.ActiveSelf);
        Assert.Equal(1, f.Manager.currentPositionIndex);
        Assert.True(f.Box.IsMoving);
    }

    [Fact]
    public void Next_level_opens_the_scene_and_leaves_the_saved_index_alone()
    {
        var dir = Path.Combine(Path.GetTempPath(), "depot-cargo-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rt = DepotGame.Create(new RuntimeOptions { DataDirectory = dir, Log = new DebugLog { WriteToConsole = false } }))
            {
                // Differs from the scene opened below, so a NextLevel that saved its argument
                // would leave 1 here.
                rt.Store.SetInt(Depot.Game.Shell.LoadFirstLevel.SceneKey, 5);
                rt.Scenes.Load(DepotGame.IndexOf(CargoLineScene.ShortName));
                rt.Step(LineFixture.Dt);
                rt.Step(LineFixture.Dt);
                CargoUIManager.instance!.NextLevel(1);
                // Limited to 60 frames, so a change that never finishes fails the assertion
                // instead of hanging the run.
                for (int i = 0; i < 60 && rt.Scenes.Changing; i++) rt.Step(LineFixture.Dt); // the fade out, then the load
                Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
                Assert.Equal(5, rt.Store.GetInt(Depot.Game.Shell.LoadFirstLevel.SceneKey, 0));
            }
        }
        finally
        {
            // The instances are static and outlive the runtime, so they are cleared even when an
            // assertion throws. The inner using has disposed the runtime by then, before its
            // directory is deleted.
            LineFixture.ResetInstances();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
