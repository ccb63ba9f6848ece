/*
 * Runs a particle system in a headless host and checks how many particles live, where they are and
 * what play, pause and stop do to them. Open builds a scene with one emitter, and the tests then
 * alternate control calls with simulated time, since emission and ageing happen only as the host
 * runs. Expected counts follow from the 30 per second rate and the one second lifetime that Open
 * sets.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Rendering;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem System) Open(Action<ParticleSystem>? configure = null)
    {
        var host = new HeadlessHost(new SceneList());
        ParticleSystem system = null!;
        host.Open("Test", scene => system = scene.CreateObject("Smoke", new Vector3(1f, 2f, 3f)).Add<ParticleSystem>(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 1f;
            // Runs after the defaults above, so a test can override the rate or the lifetime.
            configure?.Invoke(p);
        }));
        return (host, system);
    }

    [Fact]
    public void Playing_emits_at_the_rate_from_the_objects_position()
    {
        var (host, system) = Open(p => p.StartSpeed = 0f);
        host.RunSeconds(0.5f);

        Assert.True(system.IsPlaying);
        // 30 per second for 0.5 s gives 15; one either way is allowed for how frames fall.
        Assert.InRange(system.ParticleCount, 14, 16);
        var first = system.Particles[0];
        Assert.True(Vector3.Distance(first.Position, new Vector3(1f, 2f, 3f)) < 1f);
    }

    [Fact]
    public void Emitting_leaves_the_scenes_random_numbers_as_they_were()
    {
        // Particles are only seen, and how many a frame makes follows the frame rate: a race's
        // random numbers must come out the same whether they were drawn or not.
        var (host, system) = Open(p => p.Spread = 1f);
        // A second host built the same way but without particles shows where the random sequence
        // should stand after the same time.
        var quiet = new HeadlessHost(new SceneList());
        quiet.Open("Test", _ => { });
        host.RunSeconds(0.5f);
        system.Emit(10);
        quiet.RunSeconds(0.5f);

        Assert.True(system.ParticleCount > 10);
        // Drawing the next number from both hosts compares their positions in the sequence: one
        // extra draw on either side would make them differ.
        Assert.Equal(quiet.Runtime.Random.NextUInt64(), host.Runtime.Random.NextUInt64());
    }

    [Fact]
    public void Pause_freezes_every_particle_and_play_resumes_where_it_stood()
    {
        var (host, system) = Open();
        host.RunSeconds(0.5f);
        system.Pause();
        int count = system.ParticleCount;
        // A copy is needed here, to compare with the system's particles after more time has run.
        var frozen = system.Particles.ToArray();
        // Twice the lifetime: if particles still aged while paused, these would be gone.
        host.RunSeconds(2f);

        Assert.False(system.IsPlaying);
        Assert.True(system.IsPaused);
        Assert.Equal(count, system.ParticleCount);
        Assert.Equal(frozen, system.Particles.ToArray());

        system.Play();
        host.RunFrames(2);
        Assert.True(system.IsPlaying);
        Assert.NotEqual(frozen[0].Position, system.Particles[0].Position);
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_die_out()
    {
        var (host, system) = Open();
        host.RunSeconds(0.5f);
        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.False(system.IsPaused);
        Assert.True(system.ParticleCount > 0);

        // Just over the 1 s lifetime, so even a particle emitted right before the stop has
        // expired.
        host.RunSeconds(1.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_play_on_awake_starts_with_play_and_pause_of_a_stopped_system_does_nothing()
    {
        var (host, system) = Open(p => p.PlayOnAwake = false);
        host.RunSeconds(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Pause();
        Assert.False(system.IsPaused);

        system.Play();
        host.RunSeconds(0.5f);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void The_pool_never_grows_past_its_maximum()
    {
        // The 10 s lifetime keeps particles from dying during the run, so only the limit can hold
        // the count at 5 against a burst of 20 and a further second of emission.
        var (host, system) = Open(p => { p.MaxParticles = 5; p.Lifetime = 10f; });
        system.Emit(20);
        host.RunSeconds(1f);

        Assert.Equal(5, system.ParticleCount);
    }
}
