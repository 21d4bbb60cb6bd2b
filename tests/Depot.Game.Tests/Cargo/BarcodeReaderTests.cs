/*
 * Drives the barcode reader with made-up pointer frames and checks where it moves, what its ray
 * counts as a hit, and what a finished scan sets off. ReaderRig builds the reader, beam and
 * progress bar around a LineFixture and can bring the box to the barcode station first. The tests
 * then call Down, Hold and Up in that order; these share one remembered pointer position, and each
 * frame they send advances the game by one step. That makes the expected fill and hit times plain
 * frame counts.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;
using static Depot.Game.CargoLine.CargoInformation;

namespace Depot.Game.Tests.CargoLine;

public class BarcodeReaderTests
{
    /// <summary>A reader at (5, 1.5, -3) beaming along +z; 1280 x 720 pixels, so with the move modifier 3.6
    /// every pixel moves it 0.005 units either way. The box waits at the barcode station.</summary>
    private sealed class ReaderRig : IDisposable
    {
        public readonly LineFixture F;
        public readonly BarcodeReaderController Reader;
        public readonly SceneObject Beam, Bar;
        public readonly UiImage Fill;
        private Vector2 _pointer;

        /// <summary>
        /// The catalogue has a single entry, so the box's content is known. Two sends take the box
        /// from position 0 to 2, the barcode station; with atStation false it stays at the start
        /// and the reader is still off.
        /// </summary>
        public ReaderRig(cargoType content = cargoType.Explosive, bool allowed = false, bool atStation = true)
        {
            F = new LineFixture(catalogue: (allowed, content));
            var reader = F.Rt.CreateObject("BarcodeReader");
            reader.Position = new Vector3(5f, 1.5f, -3f);
            Beam = reader.CreateChild("Beam");
            Beam.Hide();
            Bar = F.Rt.CreateObject("ScanProgress");
            Fill = Bar.Attach<UiImage>();
            Fill.FillAmount = 0f;
            Bar.Hide();
            Reader = reader.Attach<BarcodeReaderController>();
            Reader.light = Beam;
            Reader.fill = Fill;
            Reader.fillGo = Bar;
            Reader.yMoveModifier = 3.6f;
            // With atStation false this is the only step the rig runs, and the bar hidden above is
            // already shown after it.
            F.Step();
            if (atStation)
            {
                F.SendAndArrive();
                F.SendAndArrive();
                Assert.True(Reader.controlActive);
            }
        }

        public Vector3 At => Reader.Object.Position;

        /// <summary>A target collider at (x, y) <paramref name="distance"/> in front of the reader.</summary>
        public SceneObject Target(int layer, float distance, float x = 5f, float y = 1.5f)
        {
            var o = F.Rt.CreateObject("Target");
            o.Position = new Vector3(x, y, -3f + distance);
            o.Layer = layer;
            o.Attach<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.05f);
            return o;
        }

        /// <summary>
        /// The press frame also reports the button as held, so a scan counts it: Down plus Hold(30)
        /// gives 31 frames of hits, not 30.
        /// </summary>
        public void Down(Vector2 pixel)
        {
            _pointer = pixel;
            F.Step(1, new InputFrame { Pointer = pixel, PrimaryWentDown = true, PrimaryHeld = true });
        }

        /// <summary>
        /// The delta is added before the frame is sent, so the first held frame has already moved;
        /// the whole travel is frames times delta, measured from the pixel given to Down.
        /// </summary>
        public void Hold(int frames, Vector2 delta = default)
        {
            for (int i = 0; i < frames; i++)
            {
                _pointer += delta;
                F.Step(1, new InputFrame { Pointer = _pointer, PrimaryHeld = true });
            }
        }

        /// <summary>
        /// Releases where the pointer last was and without the held flag, so this frame adds no hit
        /// time.
        /// </summary>
        public void Up() => F.Step(1, new InputFrame { Pointer = _pointer, PrimaryWentUp = true });

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_reader_waits_for_the_box_then_follows_the_drag_the_same_distance_per_pixel_both_ways()
    {
        using var r = new ReaderRig(atStation: false);
        Assert.True(r.Bar.ActiveSelf);
        r.Down(new Vector2(600, 300));
        // 100 px each way would be 0.5 units if the reader followed; it has to stay, because the
        // box is still at the start.
        r.Hold(10, new Vector2(10, 10));
        r.Up();
        Assert.Equal(new Vector3(5f, 1.5f, -3f), r.At);
        Assert.False(r.Beam.ActiveSelf);

        r.F.SendAndArrive();
        r.F.SendAndArrive();
        r.Down(new Vector2(600, 300));
        Assert.True(r.Beam.ActiveSelf);
        r.Hold(10, new Vector2(-4, 6)); // 40 px left, 60 px up
        Assert.Equal(5f - 0.2f, r.At.X, 4);
        Assert.Equal(1.5f + 0.3f, r.At.Y, 4);
        // Compared exactly, unlike X and Y: a drag leaves the depth alone, so no rounding can
        // enter.
        Assert.Equal(-3f, r.At.Z);
        r.Up();
        Assert.False(r.Beam.ActiveSelf);
        Assert.False(r.Reader.RaycastingActive);
    }

    [Fact]
    public void Dragging_beyond_the_window_keeps_the_reader_at_its_edge_and_it_leaves_as_soon_as_the_pointer_turns()
    {
        using var r = new ReaderRig();
        r.Down(new Vector2(600, 300));
        // 2000 px are 10 units, which would put the reader at x 15 and y -8.5; the window stops it
        // at 6 and 0.
        r.Hold(20, new Vector2(100, -100)); // far right and down
        Assert.Equal(6f, r.At.X);
        Assert.Equal(0f, r.At.Y);
        // The pointer is still 1980 px right of the press, so a position measured from the press
        // point would stay stuck at the edge. Moving 0.1 at once for 20 px shows that travel spent
        // beyond the edge is not stored up.
        r.Hold(1, new Vector2(-20, 20));
        Assert.Equal(6f - 0.1f, r.At.X, 4);
        Assert.Equal(0.1f, r.At.Y, 4);
        r.Hold(30, new Vector2(-100, 100));
        Assert.Equal(4f, r.At.X);
        Assert.Equal(3f, r.At.Y);
    }

    [Fact]
    public void A_drag_begun_before_the_reader_was_on_leaves_it_where_it_is_and_a_fresh_press_then_scans()
    {
        using var r = new ReaderRig(atStation: false);
        r.Target(BarcodeReaderController.BarcodeLayer, 3f, 4.5f, 0.9f);
        r.F.Manager.SendCargoNextPosition();
        r.F.Step();
        Assert.NotEqual(-1, r.F.Until(() => !r.F.Box.IsMoving));
        // Sent by hand rather than with SendAndArrive, because the press below has to come while
        // the box is still on its way.
        r.F.Manager.SendCargoNextPosition();
        Assert.True(r.Reader.WaitingForBox);
        r.F.Step();
        r.Down(new Vector2(100, 180));
        Assert.Equal(1, r.F.Count("Scanner ignored: it switches on when the box arrives"));
        Assert.NotEqual(-1, r.F.Until(() => !r.F.Box.IsMoving));
        Assert.True(r.Reader.controlActive);
        // Held on with no fresh press: no start to measure the drag from, so the reader stays and casts no ray.
        r.Hold(1);
        Assert.Equal(new Vector3(5f, 1.5f, -3f), r.At);
        // If followed, this drag would carry the reader 200 px left and 300 px down, to (4, 0),
        // crossing the target on the way; the empty bar therefore also shows that no ray was cast.
        r.Hold(30, new Vector2(-6.6667f, -10f));
        Assert.Equal(new Vector3(5f, 1.5f, -3f), r.At);
        Assert.False(r.Reader.RaycastingActive);
        Assert.Equal(0f, r.Fill.FillAmount);
        r.Up();
        r.Down(new Vector2(600, 300));
        r.Hold(20, new Vector2(-5f, -6f)); // 100 px left and 120 px down: onto the target
        Assert.Equal(4.5f, r.At.X, 3);
        Assert.Equal(0.9f, r.At.Y, 3);
        Assert.True(r.Fill.FillAmount > 0f);
        Assert.False(r.Reader.WaitingForBox);
    }

    /// <summary>
    /// The rows change one thing at a time: distances on both sides of the ten-unit reach on layer
    /// 10, then other layers well within reach. A row that fills ends at about 0.258 on the bar and
    /// 0.517 s of hit time.
    /// </summary>
    [Theory]
    [InlineData(10, 3f, true)]
    [InlineData(10, 9.9f, true)]
    [InlineData(10, 10.5f, false)]
    [InlineData(9, 3f, false)]
    [InlineData(0, 3f, false)]
    public void Only_the_barcode_layer_within_ten_units_fills_the_bar(int layer, float distance, bool fills)
    {
        using var r = new ReaderRig();
        r.Target(layer, distance);
        r.Down(new Vector2(600, 300));
        r.Hold(30);
        r.Up();
        // 31 frames held: 31 x 0.5 / 60.
        Assert.Equal(fills ? 31 * 0.5f * LineFixture.Dt : 0f, r.Fill.FillAmount, 4);
        Assert.Equal(fills ? 31 * LineFixture.Dt : 0f, r.Reader.HitTime, 4);
    }

    [Fact]
    public void A_layer_10_hit_counts_even_behind_a_nearer_collider_of_another_layer()
    {
        using var r = new ReaderRig();
        r.Target(0, 1f);
        r.Target(BarcodeReaderController.BarcodeLayer, 3f);
        r.Down(new Vector2(600, 300));
        // One press frame and nine held ones make the ten frames expected below, about 0.083 of
        // the bar.
        r.Hold(9);
        Assert.Equal(10 * 0.5f * LineFixture.Dt, r.Fill.FillAmount, 4);
    }

    [Fact]
    public void Hits_in_separate_drags_add_up_and_two_seconds_complete_the_scan()
    {
        using var r = new ReaderRig(cargoType.Radioactive, allowed: false);
        r.Target(BarcodeReaderController.BarcodeLayer, 2f);
        r.Down(new Vector2(600, 300));
        r.Hold(59);
        r.Up();
        // Half a second with no button held neither adds to the bar nor drains it: the 60 frames
        // of the first drag still read 0.5 afterwards.
        r.F.Step(30);
        Assert.Equal(0.5f, r.Fill.FillAmount, 3);
        r.Down(new Vector2(600, 300));
        // 58 more frames bring the total to 118, just short of 2 s, so control must still be on.
        r.Hold(57);
        Assert.True(r.Reader.controlActive);
        // Taken before the scan completes, because completion moves the reader itself and the drop
        // is measured from here.
        var scannedAt = r.At;
        // 120 frames of hits are 2 s; the sum of frame times may need a frame more to reach 1.
        r.Hold(2);
        if (r.Reader.controlActive) r.Hold(1);
        Assert.True(r.Fill.FillAmount >= 1f);
        Assert.False(r.Reader.controlActive);
        // The icon of the content's type, whatever the verdict was.
        Assert.True(r.F.Ui.objectImgGo!.ActiveSelf);
        Assert.Same(r.F.RadioactiveIcon, r.F.Ui.objectImg!.Sprite);
        // The end of a scan is staged: after half a second the reader is 5 units down while the
        // bar still shows and the box has not been sent on. By 1.25 s the bar is gone and the
        // position index is 3.
        r.F.Seconds(0.5f);
        Assert.Equal(scannedAt - new Vector3(0, 5, 0), r.At);
        Assert.True(r.Bar.ActiveSelf);
        Assert.Equal(2, r.F.Manager.currentPositionIndex);
        r.F.Seconds(0.75f);
        Assert.False(r.Bar.ActiveSelf);
        Assert.Equal(3, r.F.Manager.currentPositionIndex);
        // Control stays off: no more pointer handling.
        r.Up();
        // The last press lit the beam and a handled release would hide it, so a beam still lit
        // proves that the release was passed over.
        Assert.True(r.Beam.ActiveSelf);
    }
}
