/*
 * Checks a particle system from idle through playing to stopped by running the host for set times
 * and reading how many particles are alive.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void Stopping_ends_emission_and_the_particles_in_flight_live_out_their_life()
    {
        using var host = new EngineHost();
        host.NewScene();
        var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 30f;
            p.Lifetime = 1f;
            p.MaxParticles = 20;
        });

        // With PlayOnAwake off, time passing alone must emit nothing.
        host.RunFor(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.AliveCount);

        ps.Play();
        // At 30 a second for one second about 30 would be emitted, above the maximum of 20.
        host.RunFor(1f);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.AliveCount, 10, 20); // capped at the maximum

        ps.Stop();
        host.Step();
        int inFlight = ps.AliveCount;
        // Without particles left in flight the final zero would prove nothing.
        Assert.True(inFlight > 0);
        // Longer than the lifetime of 1 second, so even the newest particle has expired.
        host.RunFor(1.2f);
        Assert.Equal(0, ps.AliveCount);
    }
}
