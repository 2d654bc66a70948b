/*
 * Checks how ParticleSystem emits, ages, fades, moves, stops and copies its particles. Emitter
 * builds a system that emits nothing by itself, a test then sets the burst, the rate or an
 * explicit Emit, and Run advances the runtime in small equal frames. Both helpers work on the
 * current runtime, so EngineRuntime.Reset has to come first.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class ParticleTests
{
    private static void Run(float seconds, float dt = 0.02f)
    {
        // Rounded, because a float quotient such as 0.3 / 0.02 may land just under 15 and a plain
        // cast would then lose a frame.
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) EngineRuntime.Current.Frame(dt);
    }

    private static ParticleSystem Emitter(string name = "Sparks")
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        // Clears whatever the component's default settings may have started, so that counts begin
        // at zero. The zero rate and speed below keep it silent and its particles still.
        ps.Stop(true);
        ps.loop = false;
        ps.duration = 0.1f;
        ps.emissionRate = 0f;
        ps.startLifetime = 0.5f;
        ps.startSpeed = 0f;
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops_playing()
    {
        EngineRuntime.Reset();
        var ps = Emitter();
        ps.burstCount = 10;
        ps.startColor = new Color(1f, 0.5f, 0f, 1f);
        ps.Play();
        // Play emits the burst at once, before any frame has run.
        Assert.Equal(10, ps.particleCount);

        Run(0.3f);
        Assert.True(ps.isPlaying);
        // After 0.3 s the 0.1 s of emission is over while the 0.5 s particles still live, so the
        // system plays without emitting.
        Assert.False(ps.isEmitting);
        Assert.Equal(10, ps.Alive.Length);
        // Alpha falls in a line over the lifetime: 1 - 0.3 / 0.5 = 0.4.
        Assert.InRange(ps.Alive[0].color.a, 0.3f, 0.5f);   // fading toward the end colour's alpha 0

        // Brings the age to 0.6 s, past the 0.5 s lifetime.
        Run(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rate_emission_respects_the_fixed_store_and_time_scale_zero_freezes_it()
    {
        EngineRuntime.Reset();
        var ps = Emitter();
        ps.loop = true;
        ps.duration = 1f;
        ps.emissionRate = 20f;
        ps.startLifetime = 10f;
        ps.Play();
        Run(1f);
        // 20 per second for one second gives 20, with one either way for the fraction carried
        // between frames. The 10 s lifetime keeps any from expiring.
        Assert.InRange(ps.particleCount, 19, 21);

        Time.timeScale = 0f;
        int frozen = ps.particleCount;
        var p0 = ps.Alive[0].age;
        // Frames still run with their full dt; the zero time scale alone must hold back both new
        // particles and ageing.
        Run(1f);
        Assert.Equal(frozen, ps.particleCount);
        Assert.Equal(p0, ps.Alive[0].age);
        Time.timeScale = 1f;

        ps.maxParticles = 5;
        // Empties the system after the limit is lowered, so the next count starts from none. Two
        // seconds at 20 per second would make 40, of which 5 fit.
        ps.Stop(true);
        ps.Play();
        Run(2f);
        Assert.Equal(5, ps.particleCount);
        ps.Emit(10);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Local_particles_follow_their_emitter_world_particles_stay_and_gravity_pulls_down()
    {
        EngineRuntime.Reset();
        var local = Emitter("Local");
        var world = Emitter("World");
        world.simulationSpace = ParticleSystemSimulationSpace.World;
        world.gravityModifier = 1f;
        foreach (var ps in new[] { local, world })
        {
            // A point shape and zero start speed put the particle exactly at the emitter, so later
            // movement comes only from the emitter or from gravity.
            ps.shape = ParticleShape.Point;
            ps.startLifetime = 5f;
            ps.Emit(1);
        }

        // Moved after the particles were emitted: the local one must show the new z of 10, the
        // world one must stay at 0.
        local.transform.position = new Vector3(0f, 0f, 10f);
        world.transform.position = new Vector3(0f, 0f, 10f);
        Run(0.5f);

        Assert.Equal(10f, local.Alive[0].position.Z, 3);
        Assert.Equal(0f, world.Alive[0].position.Z, 3);
        // Half a second of free fall is about 0.5 * 9.81 * 0.25 = 1.2 units.
        Assert.True(world.Alive[0].position.Y < -1f);
        Assert.Equal(0f, local.Alive[0].position.Y, 3);
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_stop_with_clear_removes_them()
    {
        EngineRuntime.Reset();
        var ps = Emitter();
        ps.loop = true;
        ps.emissionRate = 50f;
        ps.Play();
        Run(0.2f);
        ps.Stop();
        int n = ps.particleCount;
        Assert.True(n > 0);
        // The oldest particle is now about 0.3 s old, short of its 0.5 s lifetime, so a plain Stop
        // must not change the count.
        Run(0.1f);
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.isPlaying);
        ps.Stop(true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Copies_of_an_effect_do_not_share_particles()
    {
        EngineRuntime.Reset();
        var ps = Emitter();
        ps.startSize = 1f;
        ps.Emit(3);
        // Copied while the source holds three live particles, so a store shared by both would show
        // in the checks below.
        var copy = EngineObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        copy.Stop(true);
        // The different size marks the copy's particles, so any that ended up in the other system
        // would be noticed.
        copy.startSize = 7f;
        copy.Emit(3);
        Assert.Equal(3, ps.particleCount);
        foreach (var p in ps.Alive) Assert.Equal(1f, p.size);
        foreach (var p in copy.Alive) Assert.Equal(7f, p.size);
    }
}
