/*
 * Checks the emitter settings that make confetti: palette colours, a birth box, flakes with their
 * own spin phase, and particles that follow their object. The tests share the Emitter helper,
 * which returns a runtime with a still, non-emitting emitter, so whatever a test sees comes from
 * its own Burst calls and changes.
 */
using System.Numerics;

namespace Depot.Engine.Tests.Rendering;

/// <summary>Confetti: particles born in a box with colours from a palette, carried along with their object.</summary>
public class ParticlePaletteTests
{
    /// <summary>
    /// The caller owns the returned Runtime and has to dispose it, which the tests do through their
    /// owned variable.
    /// </summary>
    private static (Runtime, ParticleEmitter) Emitter()
    {
        var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var o = rt.CreateObject("Confetti");
        var e = o.Attach<ParticleEmitter>();
        e.Rate = 0f;
        e.MaxParticles = 40;
        e.Lifetime = 2f;
        e.Velocity = Vector3.Zero;
        e.Spread = 0f;
        // Works as a half extent: births reach from -2 to 2 on x, and the zero sides keep them on
        // a line.
        e.BirthBox = new Vector3(2f, 0f, 0f);
        e.Palette = new[] { new Color(255, 0, 0), new Color(0, 0, 255) };
        e.StartColor = Color.White;
        e.EndColor = Color.White with { A = 0 };
        rt.Step(1 / 60f, default);
        return (rt, e);
    }

    [Fact]
    public void Paper_flakes_each_start_from_a_point_of_their_own_in_their_spin()
    {
        var (rt, e) = Emitter();
        using var owned = rt;
        e.Burst(10);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0f, p.Phase));
        e.Clear();
        e.Flakes = true;
        e.Burst(10);
        var phases = e.Particles.ToArray().Select(p => p.Phase).ToArray();
        Assert.All(phases, f => Assert.InRange(f, 0f, 1f));
        // Ten phases that are mostly distinct and span over half the range rule out one shared or
        // barely varied start.
        Assert.True(phases.Distinct().Count() > 5 && phases.Max() - phases.Min() > 0.5f, string.Join(", ", phases));
    }

    [Fact]
    public void Each_particle_takes_a_palette_colour_fades_out_and_is_born_anywhere_in_the_box()
    {
        var (rt, e) = Emitter();
        using var owned = rt;
        e.Burst(40);
        var ps = e.Particles.ToArray();
        Assert.Contains(ps, p => p.Color.R == 255 && p.Color.B == 0);
        Assert.Contains(ps, p => p.Color.B == 255 && p.Color.R == 0);
        Assert.All(ps, p => Assert.InRange(p.Position.X, -2f, 2f));
        // A spread above 2 shows that births use both sides of the centre, not just one half of
        // the box.
        Assert.True(ps.Max(p => p.Position.X) - ps.Min(p => p.Position.X) > 2f);
        for (int i = 0; i < 3; i++) rt.Step(1 / 3f, default);
        // Three steps of 1/3 s reach the middle of the 2 s life, where alpha has fallen from 255
        // to about 127.
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.Color.A, 100, 155));
    }

    [Fact]
    public void Following_its_object_the_particles_move_and_turn_with_it()
    {
        var (rt, e) = Emitter();
        using var owned = rt;
        // With no box, spread or velocity the particle is born exactly at the offset, so any later
        // movement comes from the object alone.
        e.BirthBox = Vector3.Zero;
        e.Offset = new Vector3(0, 0, 5);
        e.FollowsObject = true;
        e.Burst(1);
        rt.Step(1 / 60f, default);
        e.Object.Position = new Vector3(10, 0, 0);
        e.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rt.Step(1 / 60f, default);
        // The quarter turn takes the offset (0, 0, 5) to (5, 0, 0), so the particle born before
        // the move is expected at (15, 0, 0).
        var ahead = MathX.Rotate(e.Object.Rotation, new Vector3(0, 0, 5));
        Assert.True(Vector3.Distance(e.Object.Position + ahead, e.Particles[0].Position) < 1e-3f, e.Particles[0].Position.ToString());
    }
}
