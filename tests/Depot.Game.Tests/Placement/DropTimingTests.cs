using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

/// <summary>A drop is judged from where the parcel lies at the release, whatever the frame rate and wherever the
/// frames fall between the physics steps (50 a second): trigger events can lag the pointer by several frames.</summary>
public class DropTimingTests
{
    public enum Drop
    {
        /// <summary>Carried next to its outline, onto it in one frame, let go in the next: placed.</summary>
        OntoInTheLastFrame,
        /// <summary>Held over its outline, off onto the bare floor in one frame, let go in the next: home.</summary>
        OffInTheLastFrame,
        /// <summary>Carried onto its outline turned a quarter wrong, turned there until the arrows match: green, placed.</summary>
        TurnedRightOverIt,
        /// <summary>Carried onto its outline turned right, turned away there: red, home.</summary>
        TurnedWrongOverIt,
    }

    public const int Phases = 24;

    [Theory]
    [InlineData(60, Drop.OntoInTheLastFrame)]
    [InlineData(120, Drop.OntoInTheLastFrame)]
    [InlineData(144, Drop.OntoInTheLastFrame)]
    [InlineData(240, Drop.OntoInTheLastFrame)]
    [InlineData(60, Drop.OffInTheLastFrame)]
    [InlineData(120, Drop.OffInTheLastFrame)]
    [InlineData(144, Drop.OffInTheLastFrame)]
    [InlineData(240, Drop.OffInTheLastFrame)]
    [InlineData(60, Drop.TurnedRightOverIt)]
    [InlineData(144, Drop.TurnedRightOverIt)]
    [InlineData(240, Drop.TurnedRightOverIt)]
    [InlineData(60, Drop.TurnedWrongOverIt)]
    [InlineData(240, Drop.TurnedWrongOverIt)]
    public void Every_frame_phase_judges_the_drop_from_where_the_parcel_lies(int fps, Drop drop)
    {
        var wrong = new List<string>();
        for (int phase = 0; phase < Phases; phase++)
        {
            string? fault = Play(fps, phase, drop);
            if (fault != null) wrong.Add($"phase {phase}: {fault}");
        }
        Assert.True(wrong.Count == 0, $"{drop} at {fps} fps went wrong in {wrong.Count} of {Phases} phases:\n" + string.Join("\n", wrong));
    }

    /// <summary>Plays one drop; null when it came out right, else what went wrong.</summary>
    private static string? Play(int fps, int phase, Drop drop)
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        var outline = f.OpenOutlines(o.Object.Name)[0];
        var look = outline.Find<HologramLook>()!;
        float yaw = MathX.ToEuler(outline.Rotation).Y;
        f.TurnTo(drop == Drop.TurnedRightOverIt ? yaw + 90f : yaw);

        // Where the frames fall against the physics steps.
        f.Rt.Step(phase / (float)Phases / 50f, new InputFrame { Pointer = f.Pointer });
        float dt = 1f / fps;
        var pointer = f.ScreenOf(o.Object);
        void Frame(InputFrame input) => f.Rt.Step(dt, input);
        InputFrame Held() => new() { Pointer = pointer, PrimaryHeld = true };
        void MoveTo(Vector3 world, int frames)
        {
            var from = pointer;
            var to = f.ScreenOf(world + new Vector3(0, 0.6f, 0));
            for (int i = 1; i <= frames; i++)
            {
                pointer = Vector2.Lerp(from, to, i / (float)frames);
                Frame(Held());
            }
        }
        bool Over() => f.Rt.Physics.Overlaps(o.Object.Find<Collider>()!, outline.Find<Collider>()!);

        Frame(new InputFrame { Pointer = pointer, PrimaryWentDown = true, PrimaryHeld = true });
        var beside = outline.Position + new Vector3(0, 0, 3.2f);
        var floor = new Vector3(0, 0, -5.8f);
        switch (drop)
        {
            case Drop.OntoInTheLastFrame:
                MoveTo(beside, fps / 3);
                for (int i = 0; i < fps / 5; i++) Frame(Held());
                if (Over()) return "the spot beside the outline overlaps it";
                MoveTo(outline.Position, 1);
                if (look.Current != HologramLook.Shade.Agrees) return "not green in the frame it got there";
                break;
            case Drop.OffInTheLastFrame:
                MoveTo(outline.Position, fps / 3);
                for (int i = 0; i < fps / 5; i++) Frame(Held());
                MoveTo(floor, 1);
                if (Over()) return "the bare floor overlaps the outline";
                if (look.Current != HologramLook.Shade.Idle) return "still tinted in the frame it left";
                break;
            case Drop.TurnedRightOverIt:
            case Drop.TurnedWrongOverIt:
                MoveTo(outline.Position, fps / 3);
                for (int i = 0; i < fps / 5; i++) Frame(Held());
                var before = drop == Drop.TurnedRightOverIt ? HologramLook.Shade.Disagrees : HologramLook.Shade.Agrees;
                if (look.Current != before) return $"{look.Current} before the turn";
                var press = Held();
                press.PressKey(drop == Drop.TurnedRightOverIt ? Key.Q : Key.E);
                Frame(press);
                var release = Held();
                release.ReleaseKey(drop == Drop.TurnedRightOverIt ? Key.Q : Key.E);
                Frame(release);
                for (int i = 0; i < fps && o.IsRotating; i++) Frame(Held());
                if (o.IsRotating) return "the turn never ended";
                var after = drop == Drop.TurnedRightOverIt ? HologramLook.Shade.Agrees : HologramLook.Shade.Disagrees;
                if (look.Current != after) return $"{look.Current} after the turn";
                break;
        }
        Frame(new InputFrame { Pointer = pointer, PrimaryWentUp = true });

        bool placed = drop is Drop.OntoInTheLastFrame or Drop.TurnedRightOverIt;
        if (placed != (f.Manager.objectIndex == 1)) return placed ? "sent home" : "placed";
        if (placed && !o.IsPlaced) return "offered the next parcel without placing this one";
        return null;
    }
}
