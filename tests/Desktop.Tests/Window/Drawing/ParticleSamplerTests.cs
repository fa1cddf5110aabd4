/*
 * Checks the particles sampled from an effect at chosen moments of a headless run. Play builds and
 * starts a scene holding one configured effect, the test steps its clock, and Sample gathers what
 * the sampler emits into a list. Counts, repeatability and the end of a burst are then judged from
 * those lists.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;

namespace Desktop.Tests.Window.Drawing;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection("ClassWideState")]
public class ParticleSamplerTests
{
    private struct Collect : IParticleSink
    {
        public List<ParticleSampler.Particle> Into;
        public void Emit(in ParticleSampler.Particle particle) => Into.Add(particle);
    }

    /// <summary>
    /// The setup runs while the scene is built, before the start; the caller owns the returned host
    /// and disposes it.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Play(Action<ParticleEffect> setup)
    {
        ParticleEffect? effect = null;
        var host = new HeadlessHost(s =>
        {
            effect = s.CreateObject("Sparks").AddComponent<ParticleEffect>();
            setup(effect);
        }).Start();
        return (host, effect!);
    }

    private static List<ParticleSampler.Particle> Sample(ParticleEffect effect)
    {
        var sink = new Collect { Into = new() };
        // The position and rotation passed are the same each time, so samples differ only through
        // the effect.
        ParticleSampler.Sample(effect, Vector3.Zero, Quaternion.Identity, ref sink);
        return sink.Into;
    }

    [Fact]
    public void A_stream_has_rate_times_lifetime_particles_and_never_more_than_the_maximum()
    {
        var (host, effect) = Play(e => { e.Loop = true; e.EmissionRate = 20; e.ParticleLifetime = 1; e.MaxParticles = 100; });
        using (host)
        {
            host.StepSeconds(3);
            // After 3 s the stream is steady at 20 per second times 1 s, or 20 particles, with one
            // either way for births and deaths at the sampled moment.
            Assert.InRange(Sample(effect).Count, 19, 21);
            effect.MaxParticles = 5;
            Assert.Equal(5, Sample(effect).Count);
        }
    }

    [Fact]
    public void The_same_moment_gives_the_same_particles_and_a_replay_new_directions()
    {
        var (host, effect) = Play(e => { e.Loop = true; e.EmissionRate = 30; e.StartSpeed = 3; e.Gravity = new Vector3(0, -9, 0); });
        using (host)
        {
            host.StepSeconds(0.5);
            var first = Sample(effect);
            Assert.Equal(first, Sample(effect));
            Assert.All(first, p => Assert.True(p.Color.A <= effect.StartColor.A && p.Size <= effect.StartSize));
            effect.Play();
            // The same half second as before, so the particles' ages match and only their
            // directions can tell the two plays apart.
            host.StepSeconds(0.5);
            Assert.NotEqual(first.Select(p => p.Position), Sample(effect).Select(p => p.Position));
        }
    }

    [Fact]
    public void A_burst_shows_at_once_and_a_finished_effect_shows_nothing()
    {
        var (host, effect) = Play(e => { e.Burst = 12; e.EmissionRate = 0; e.Duration = 0.5f; e.ParticleLifetime = 0.4f; });
        using (host)
        {
            Assert.Equal(12, Sample(effect).Count);
            // 0.45 s is past the 0.4 s lifetime but short of the 0.5 s duration, so the burst is
            // gone because its particles have aged out.
            host.StepSeconds(0.45);
            Assert.Empty(Sample(effect));
        }
    }
}
