/*
 * Checks how a ParticleSystem emits, ages, plays and stops, and how its confetti and smoke presets
 * behave. Scene builds a host with one system at (1, 2, 3), gives it a one-second lifetime and a
 * fixed seed, and then lets the test change the settings. Tests that need an exact count turn
 * PlayOnEnable off and call Emit themselves, while others let the system play. Time passes through
 * Run in 0.02 s host frames, or through Simulate where allocations are measured.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The defaults are written before setup is called, so a test's own values win. Both happen in
    /// the AddComponent callback, where a PlayOnEnable of false keeps the system from starting by
    /// itself.
    /// </summary>
    private static (EngineHost Host, ParticleSystem Ps) Scene(Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        var host = RenderTestScene.Start(s =>
        {
            var o = s.Create("Fx");
            o.LocalPosition = new Vector3(1f, 2f, 3f);
            ps = o.AddComponent<ParticleSystem>(p =>
            {
                p.StartLifetimeMin = p.StartLifetimeMax = 1f;
                p.Seed = 1;
                setup(p);
            });
        });
        return (host, ps!);
    }

    private static void Run(EngineHost host, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 50f); i++) host.RunFrame(0.02);
    }

    [Fact]
    public void Emit_adds_that_many_particles_at_the_object_with_the_start_colour()
    {
        var (_, ps) = Scene(p =>
        {
            p.PlayOnEnable = false;
            p.StartColor = Color.Red;
        });
        ps.Emit(25);
        Assert.Equal(25, ps.ParticleCount);
        // Emitting by hand works on a system that is not playing and does not start it.
        Assert.False(ps.IsPlaying);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            Assert.Equal(Color.Red, p.Color);
        }
    }

    [Fact]
    public void Emit_stops_at_the_particle_limit_and_ignores_non_positive_counts()
    {
        var (_, ps) = Scene(p =>
        {
            p.PlayOnEnable = false;
            p.MaxParticles = 40;
        });
        ps.Emit(30);
        // Only 10 of these 30 fit under the limit of 40; the rest are dropped without an error.
        ps.Emit(30);
        ps.Emit(-5);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime()
    {
        var (host, ps) = Scene(p => p.PlayOnEnable = false);
        ps.Emit(10);
        // The two readings at 0.9 and 1.1 s lie on either side of the one-second lifetime, away
        // from the exact boundary where float steps could tip the result.
        Run(host, 0.9f);
        Assert.Equal(10, ps.ParticleCount);
        Run(host, 0.2f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_stopping_lets_live_particles_run_out()
    {
        var (host, ps) = Scene(p =>
        {
            p.EmissionRate = 20f;
            // Five seconds keep particles from dying during the two seconds of this test, so the
            // count changes through emission alone.
            p.StartLifetimeMin = p.StartLifetimeMax = 5f;
        });
        Run(host, 1f);
        Assert.True(ps.IsPlaying);
        // 20 per second over one second gives 20, with one either way allowed for how the rate
        // falls into frames.
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.Stop();
        Run(host, 1f);
        Assert.InRange(ps.ParticleCount, 19, 21);
        // A plain Stop only ends emission, while clear also removes the live particles at once,
        // without a frame.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_fires_the_burst_once_and_a_non_looping_system_stops_after_its_duration()
    {
        var (host, ps) = Scene(p =>
        {
            p.PlayOnEnable = false;
            p.Burst = 50;
            p.EmissionRate = 0f;
            p.Looping = false;
            p.Duration = 0.5f;
        });
        ps.Play();
        // A second Play on a system already playing must not fire the burst again, or the count
        // would be 100. The emission rate is 0, so the burst is the only source.
        ps.Play();
        Assert.Equal(50, ps.ParticleCount);
        Run(host, 0.6f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Confetti_takes_its_colours_from_the_palette_and_falls()
    {
        var (host, ps) = Scene(p =>
        {
            p.UseConfetti();
            p.PlayOnEnable = false;
        });
        ps.Emit(200);
        var palette = ps.RandomColors!;
        var seen = new HashSet<Color>();
        foreach (var p in ps.Particles)
        {
            Assert.Contains(p.Color, palette);
            seen.Add(p.Color);
            Assert.True(p.Velocity.Y > 0f, "confetti leaves upwards");
        }
        // Each colour seen was checked to be in the palette, so equal sizes mean that every
        // palette entry turned up among the 200 particles. The fixed seed makes this repeatable.
        Assert.Equal(palette.Length, seen.Count);
        Run(host, 2f);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f));
    }

    [Fact]
    public void Smoke_grows_and_fades()
    {
        var (host, ps) = Scene(p =>
        {
            p.UseSmoke();
            p.PlayOnEnable = false;
            // Set after the preset so that it replaces the preset's lifetime. Two seconds outlast
            // the 1.6 s run, so index 0 can be read at both times.
            p.StartLifetimeMin = p.StartLifetimeMax = 2f;
        });
        ps.Emit(5);
        Run(host, 0.2f);
        float a0 = ps.AlphaOf(ps.Particles[0]);
        float s0 = ps.Particles[0].Size;
        Run(host, 1.4f);
        Assert.True(ps.AlphaOf(ps.Particles[0]) < a0);
        Assert.True(ps.Particles[0].Size > s0);
    }

    [Fact]
    public void Deactivating_the_object_clears_its_particles_and_leaves_the_draw_list()
    {
        var (host, ps) = Scene(p => p.EmissionRate = 30f);
        Run(host, 0.5f);
        Assert.Contains(ps, host.Rendering.ParticleSystems);
        // Takes effect at once: the particles are gone and the system has left the rendering list
        // before another frame runs.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, host.Rendering.ParticleSystems);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var (_, a) = Scene(p => p.PlayOnEnable = false);
        var (_, b) = Scene(p => p.PlayOnEnable = false);
        // Both systems have seed 1 from Scene. One emits fully before the other, so they match
        // only if neither draws from the other's random sequence.
        a.Emit(20);
        b.Emit(20);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }

    [Fact]
    public void A_running_system_allocates_nothing_once_it_has_emitted()
    {
        var (host, ps) = Scene(p =>
        {
            p.UseConfetti();
            p.Looping = true;
        });
        Run(host, 0.2f);
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Calls the system directly, so the host's frame work is not measured. Each pass
                // simulates 1 s and emits 150 particles by hand.
                ps.Simulate(0.02f);
                ps.Emit(3);
            }
        });
        Assert.Equal(0, allocated);
        // Shows that the measured loop worked on a well-filled system and not on an empty one.
        Assert.True(ps.ParticleCount > 100);
    }
}
