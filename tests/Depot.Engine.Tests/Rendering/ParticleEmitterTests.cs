/*
 * Checks the life of particles from birth to death: pool limit, motion, size, alpha, drag and the
 * conditions for emitting at all. Tests that need exact values set Rate and Spread to 0 and create
 * particles with Burst, then advance the Runtime by hand-picked steps and read the Particles
 * directly.
 */
using System.Numerics;

namespace Depot.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    [Fact]
    public void Particles_stay_in_their_pool_fly_in_world_space_and_die_after_their_lifetime()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var truck = rt.CreateObject("truck");
        truck.Position = new Vector3(5, 0, 0);
        var smoke = truck.Attach<ParticleEmitter>();
        smoke.MaxParticles = 8;
        smoke.Rate = 0f;
        smoke.Lifetime = 0.5f;
        smoke.Velocity = new Vector3(0, 2, 0);
        smoke.Spread = 0f;

        // Asking for more than MaxParticles fills the pool and drops the rest.
        smoke.Burst(20);
        Assert.Equal(8, smoke.Count);
        Assert.Equal(new Vector3(5, 0, 0), smoke.Particles[0].Position);

        truck.Position = new Vector3(50, 0, 0); // world space: the cloud stays behind
        rt.Step(0.25f);
        Assert.Equal(new Vector3(5, 0.5f, 0), smoke.Particles[0].Position);
        // At 0.25 s of a 0.5 s life the size is halfway between start and end. The next step takes
        // the age to 0.55 s, past the lifetime.
        Assert.Equal((smoke.StartSize + smoke.EndSize) / 2, smoke.Particles[0].Size, 4);
        rt.Step(0.3f);
        Assert.Equal(0, smoke.Count);
    }

    [Fact]
    public void Emission_needs_a_shown_object_and_leaves_the_games_random_sequence_alone()
    {
        using var a = new Runtime(new RuntimeOptions { Seed = 9, Log = new DebugLog { WriteToConsole = false } });
        using var b = new Runtime(new RuntimeOptions { Seed = 9, Log = new DebugLog { WriteToConsole = false } });
        var smoke = a.CreateObject("smoke").Attach<ParticleEmitter>();
        smoke.Rate = 60f;
        for (int i = 0; i < 10; i++) a.Step(1 / 30f);
        // Ten steps of 1/30 s at 60 per second make 20 particles. Rounding in the summed time may
        // hold the last one back.
        Assert.InRange(smoke.Count, 19, 20);
        // Both runtimes share a seed but only a has emitted. Equal next numbers show that the
        // emitter drew none from the game's sequence.
        Assert.Equal(b.Random.NextUInt(), a.Random.NextUInt());

        smoke.Object.Hide();
        smoke.Clear();
        // A hidden object must refuse an explicit burst as well as its steady rate.
        smoke.Burst(5);
        for (int i = 0; i < 10; i++) a.Step(1 / 30f);
        Assert.Equal(0, smoke.Count);
    }

    [Fact]
    public void A_puff_swells_into_view_over_its_fade_in_and_drag_slows_it_while_it_drifts()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var dust = rt.CreateObject("dust").Attach<ParticleEmitter>();
        dust.Rate = 0f;
        dust.Lifetime = 1f;
        dust.Spread = 0f;
        dust.Velocity = new Vector3(4, 0, 0);
        dust.StartColor = Color.White with { A = 200 };
        dust.EndColor = Color.White with { A = 0 };
        dust.FadeIn = 0.2f;
        dust.Drag = 2f;

        dust.Burst(1);
        Assert.Equal(0, dust.Particles[0].Color.A);
        // (age, alpha): rising to the start colour's alpha over the first fifth of its life, then fading as before
        foreach (var (age, alpha) in new[] { (0.1f, 90), (0.2f, 160), (0.6f, 80) })
        {
            while (dust.Particles[0].Age < age - 1e-3f) rt.Step(0.05f);
            // Alpha is 200 · (1 - age), scaled by age / 0.2 during the fade-in: 180 · 0.5 = 90 at
            // 0.1, then 160 at 0.2 and 80 at 0.6.
            Assert.InRange(dust.Particles[0].Color.A, alpha - 2, alpha + 2);
        }
        // At age 0.6 with drag 2, exponential slowing would leave 4 · e^-1.2 ≈ 1.2.
        float speed = dust.Particles[0].Velocity.Length();
        Assert.InRange(speed, 0.5f, 2f);
        rt.Step(0.2f);
        Assert.True(dust.Particles[0].Velocity.Length() < speed, "drag keeps slowing it");
    }
}
