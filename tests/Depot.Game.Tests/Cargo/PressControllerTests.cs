/*
 * Checks the label press: how long it is held sets the force, and the release decides whether the
 * label is fixed, the camera shakes or nothing happens. PressRig adds a press to a LineFixture and
 * by default drives the box under it. PressTo sets an exact gauge value, so the limits can be
 * tested without counting frames. After a release that fixes nothing the gauge drains while the
 * head rises, and the press takes no new order until that is over. Tests that measure shaking
 * first wait for the camera to finish gliding.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;
using static Depot.Game.CargoLine.CargoInformation;

namespace Depot.Game.Tests.CargoLine;

public class PressControllerTests
{
    /// <summary>A press over the line: head resting at y 2, lowest point at y 1, speed 3, the box waiting at the press.</summary>
    private sealed class PressRig : IDisposable
    {
        public readonly LineFixture F;
        public readonly PressController Press;
        public readonly SceneObject Head, Label;
        public readonly Material Fragile = new("fragile", Color.White), Explosive = new("explosive", Color.White), Radioactive = new("radioactive", Color.White);

        public PressRig(cargoType content = cargoType.Fragile, bool atPress = true, float fillRate = 0.5f)
        {
            F = new LineFixture(catalogue: (true, content));
            Head = F.Rt.CreateObject("PressHead");
            // Stands at x 9, over the fourth point of a line with the default spacing, one unit
            // above the low point.
            Head.Position = new Vector3(9, 2, 0);
            var low = F.Rt.CreateObject("PressLowPoint");
            low.Position = new Vector3(9, 1, 0);
            // The label starts as a child of the head, so a change of parent shows that it was
            // fixed to the box.
            Label = Head.CreateChild("Label");
            Label.Attach<MeshRenderer>();
            Press = F.Rt.CreateObject("Press").Attach<PressController>();
            Press.pressTransform = Head;
            Press.targetTransform = low;
            Press.labelTransform = Label;
            Press.fragileMat = Fragile;
            Press.explosiveMat = Explosive;
            Press.radioactiveMat = Radioactive;
            Press.fillIncreaseMultiplier = fillRate;
            F.Step();
            if (atPress)
                for (int i = 0; i < 3; i++) F.SendAndArrive();
        }

        public float Fill => F.Ui.pressFillImage!.FillAmount;

        /// <summary>Presses with <paramref name="type"/> and holds until the gauge reads <paramref name="fill"/> exactly.</summary>
        public void PressTo(cargoType type, float fill)
        {
            // The rate is zero while the button is held, so the frame below cannot push the gauge
            // past the wanted value. It is restored before the test releases the button.
            float rate = Press.fillIncreaseMultiplier;
            Press.fillIncreaseMultiplier = 0f;
            Press.ButtonDown(type);
            // Set after ButtonDown, so that nothing the start of a press does to the gauge can
            // overwrite it.
            F.Ui.pressFillImage!.FillAmount = fill;
            F.Step();
            Press.fillIncreaseMultiplier = rate;
        }

        /// <summary>How far the camera strays from where it stood over the next half second.</summary>
        public float CameraShake()
        {
            var cam = F.Cam.Object;
            // This is the zero point of the measurement, so the camera must already be at rest; a
            // glide would count as shaking.
            var at = cam.Position;
            float most = 0f;
            // 30 frames are 0.5 s, enough to cover the whole 0.3 s shake.
            for (int i = 0; i < 30; i++)
            {
                F.Step();
                most = MathF.Max(most, Vector3.Distance(at, cam.Position));
            }
            return most;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The lower limit is exclusive and the upper one inclusive: 0.6 is still too soft and 0.8
    /// still right. Too soft does nothing to the camera; only too hard shakes it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, false)]
    [InlineData(0.6f, false, false)]
    [InlineData(0.61f, true, false)]
    [InlineData(0.8f, true, false)]
    [InlineData(0.81f, false, true)]
    [InlineData(1f, false, true)]
    public void The_force_is_judged_at_release_right_only_above_0_6_up_to_0_8(float fill, bool fixes, bool shakes)
    {
        using var r = new PressRig();
        Assert.NotEqual(-1, r.F.Until(() => !r.F.Cam.IsGliding));
        r.PressTo(cargoType.Fragile, fill);
        r.Press.ButtonUp();
        Assert.Equal(fixes, r.Press.Completed);
        // Fixing the label sends the box on by itself, and the index shows it at once, before the
        // box has moved.
        Assert.Equal(fixes ? 4 : 3, r.F.Manager.currentPositionIndex);
        Assert.Equal(fixes, !r.F.Ui.sliderUI!.ActiveSelf);
        if (fixes) return; // the camera glides on to the end point
        float shake = r.CameraShake();
        Assert.Equal(shakes, shake > 0.01f);
        Assert.InRange(shake, 0f, 0.5f + 1e-3f);
    }

    [Fact]
    public void The_right_label_goes_onto_the_box_and_travels_with_it()
    {
        using var r = new PressRig(cargoType.Radioactive);
        r.PressTo(cargoType.Radioactive, 0.7f);
        // Taken before the release, because the label must change its parent without moving in the
        // world.
        var at = r.Label.Position;
        r.Press.ButtonUp();
        Assert.Same(r.F.Looks, r.Label.Parent);
        // The rig never sets cargoBoxTransform, so the press has to find the box's looks itself.
        Assert.Same(r.F.Looks, r.Press.cargoBoxTransform);
        Assert.True(MathX.SamePosition(at, r.Label.Position));
        Assert.Same(r.Radioactive, r.Label.Find<MeshRenderer>()!.Material);
        Assert.NotEqual(-1, r.F.Until(() => !r.F.Box.IsMoving));
        // The label must travel exactly as far as the box, one spacing of 3 units from x 9 to x
        // 12.
        Assert.Equal(r.F.Points[4].Position.X - r.F.Points[3].Position.X, r.Label.Position.X - at.X, 3);
        // Finished: later presses move no head and fill no gauge.
        r.F.Seconds(1f);
        r.Press.ButtonDown(cargoType.Fragile);
        r.F.Step(10);
        Assert.False(r.Press.isPressing);
        Assert.Equal(0f, r.Fill);
    }

    [Fact]
    public void A_wrong_label_at_the_right_force_shakes_and_keeps_its_material()
    {
        using var r = new PressRig(cargoType.Fragile);
        Assert.NotEqual(-1, r.F.Until(() => !r.F.Cam.IsGliding));
        // 0.7 lies inside the right range, so the label alone is to blame for the failure.
        r.PressTo(cargoType.Explosive, 0.7f);
        r.Press.ButtonUp();
        Assert.False(r.Press.Completed);
        Assert.Same(r.Head, r.Label.Parent);
        // The chosen material goes onto the label when the button is pressed and stays there after
        // a failed press.
        Assert.Same(r.Explosive, r.Label.Find<MeshRenderer>()!.Material);
        Assert.Equal(cargoType.Explosive, r.Press.selectedType);
        // The shake lasts 0.3 s and fades back to where the camera stood.
        var cam = r.F.Cam.Object;
        var at = cam.Position;
        float most = 0f;
        // 17 frames are 0.283 s, just inside the 0.3 s shake. The two more below make 19 frames or
        // 0.317 s, just past it.
        for (int i = 0; i < 17; i++)
        {
            r.F.Step();
            most = MathF.Max(most, Vector3.Distance(at, cam.Position));
        }
        Assert.True(most > 0.01f);
        Assert.True(r.F.Rt.Tweens.IsTweening(cam));
        r.F.Step(2);
        Assert.False(r.F.Rt.Tweens.IsTweening(cam));
        Assert.Equal(at, cam.Position);
    }

    [Fact]
    public void Holding_too_long_fills_to_one_and_parks_the_head_at_its_lowest_point()
    {
        using var r = new PressRig(fillRate: 0.5f);
        r.Press.ButtonDown(cargoType.Fragile);
        // At 0.5 a second the gauge would reach 1.5 without its limit, and the head needs only 1/3
        // s to get down, so both must have stopped at their ends.
        r.F.Seconds(3f);
        Assert.Equal(1f, r.Fill);
        Assert.Equal(1f, r.Press.FillAmount);
        Assert.True(MathX.SamePosition(new Vector3(9, 1, 0), r.Head.Position));
        r.Press.ButtonUp();
        // The label is right, but a full gauge is above 0.8, so the press counts as too hard.
        Assert.False(r.Press.Completed);
    }

    [Fact]
    public void After_a_full_stroke_the_gauge_drains_in_the_heads_rise_time()
    {
        using var r = new PressRig(fillRate: 0.5f);
        r.Press.ButtonDown(cargoType.Explosive);
        r.F.Seconds(1f); // the head is down after 1/3 s, the gauge at 0.5
        r.Press.ButtonUp();
        Assert.False(r.Press.controlActive);
        // Rise: 1 unit at 2 x 3 units a second = 1/6 s = 10 frames.
        int drained = r.F.Until(() => r.Fill <= 0f);
        // Until steps before it tests, so 1 means the head was up already or got there on the next
        // frame. A head that never rises gives -1 and fails the range.
        int risen = r.F.Until(() => MathX.SamePosition(r.Press.initialPos, r.Head.Position), 1f);
        Assert.InRange(drained, 10, 11);
        Assert.InRange(risen, 0, 1);
        r.F.Step();
        Assert.True(r.Press.controlActive);
    }

    [Fact]
    public void A_release_without_head_travel_empties_the_gauge_at_once_and_an_empty_gauge_is_ready_at_once()
    {
        using var r = new PressRig();
        // Without a head there is no distance to rise, so the drain has a duration of zero, which
        // must cause neither an error nor an endless wait.
        r.Press.pressTransform = null; // a head that never moves
        r.PressTo(cargoType.Fragile, 0.5f);
        r.Press.ButtonUp();
        r.F.Step();
        Assert.Equal(0f, r.Fill);
        // The first frame empties the gauge and the next one gives control back. Below, where
        // nothing was filled, one frame is enough.
        r.F.Step();
        Assert.True(r.Press.controlActive);

        r.Press.ButtonDown(cargoType.Fragile);
        r.Press.ButtonUp();
        r.F.Step();
        Assert.True(r.Press.controlActive);
        Assert.Equal(0, r.F.Rt.ErrorCount);
    }

    [Fact]
    public void A_press_while_the_gauge_drains_is_ignored()
    {
        using var r = new PressRig();
        r.PressTo(cargoType.Fragile, 0.4f);
        r.Press.ButtonUp();
        r.F.Step();
        // Only one frame has passed since the release, so control is not back yet. The refused
        // press must not replace the selected type either.
        r.Press.ButtonDown(cargoType.Radioactive);
        Assert.False(r.Press.isPressing);
        Assert.Equal(cargoType.Fragile, r.Press.selectedType);
    }

    [Theory]
    [InlineData(cargoType.Fragile, false)]
    [InlineData(cargoType.Explosive, true)]
    public void Away_from_the_press_the_right_label_is_not_fixed_and_a_wrong_one_still_shakes(cargoType label, bool shakes)
    {
        using var r = new PressRig(cargoType.Fragile, atPress: false);
        r.F.SendAndArrive(); // at the X-ray station
        Assert.NotEqual(-1, r.F.Until(() => !r.F.Cam.IsGliding));
        r.PressTo(label, 0.7f);
        r.Press.ButtonUp();
        Assert.False(r.Press.Completed);
        // Fixing would have sent the box on, so an index still at 1 shows that the press left the
        // line alone.
        Assert.Equal(1, r.F.Manager.currentPositionIndex);
        Assert.Same(r.Head, r.Label.Parent);
        Assert.Equal(shakes, r.CameraShake() > 0.01f);
    }

    /// <summary>A press that fixes nothing says why, on the line the wrong verdicts use. A press too hard or too soft
    /// says so whatever the label.</summary>
    [Theory]
    [InlineData(0.7f, false, null)]
    [InlineData(0.7f, true, "Wrong label: this box needs {0}")]
    [InlineData(0.9f, false, CargoUIManager.TooHardNote)]
    [InlineData(1f, true, CargoUIManager.TooHardNote)]
    [InlineData(0.4f, true, CargoUIManager.TooSoftNote)]
    [InlineData(0.4f, false, CargoUIManager.TooSoftNote)]
    public void A_wrong_label_or_a_press_too_hard_is_told_in_words(float fill, bool wrongLabel, string? note)
    {
        // Uses the built scene, because the bare line has no note panel to read the words from.
        using var s = new SceneFixture();
        s.BringBoxTo(CargoManager.PressStation);
        var press = PressController.instance!;
        var needed = s.Manager.currentCargo!.type;
        // Takes whichever type comes first and is not the needed one, since the content drawn in
        // the scene may vary.
        var label = wrongLabel ? Enum.GetValues<cargoType>().First(t => t != needed) : needed;
        press.fillIncreaseMultiplier = 0f;
        press.ButtonDown(label);
        CargoUIManager.instance!.pressFillImage!.FillAmount = fill;
        s.Step(1);
        press.ButtonUp();
        s.Step(1);
        // Only the wrong-label text takes the needed type, as in "Wrong label: this box needs
        // Fragile". A null note means that nothing may be shown.
        string? expected = note == null ? null : string.Format(note, needed);
        Assert.Equal(expected != null, s.Shown(CargoNames.VerdictNote));
        if (expected != null)
        {
            Assert.Equal(expected, s.Obj(CargoNames.VerdictNote + "Text").Find<UiText>()!.Text);
            Assert.True(s.Logged(expected));
        }
        // Comparing floats exactly works here because fill is the very constant given in the test
        // data.
        Assert.Equal(fill == 0.7f && !wrongLabel, press.Completed);
    }
}
