using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Where an effect's particles are at its current time, worked out from its data alone (no particle state
/// is kept): particle k of a stream is born at k / rate, a burst's at 0; each flies from the effect's
/// position in its own direction within a cone round the object's up, at the start speed, under gravity,
/// shrinking and fading over its lifetime. The same effect at the same time always gives the same
/// particles, and a replay (a new play count) gives new directions.
/// </summary>
internal static class ParticleSampler
{
    private const float ConeHalfAngle = 0.5f; // radians

    public readonly record struct Particle(Vector3 Position, float Size, Color Color);

    /// <summary>Calls <paramref name="emit"/> for each live particle, at most the effect's maximum.</summary>
    public static int Sample<TSink>(ParticleEffect effect, Vector3 origin, Quaternion rotation, ref TSink sink)
        where TSink : struct, IParticleSink
    {
        float t = effect.Time, life = MathF.Max(effect.ParticleLifetime, 1e-3f);
        int max = Math.Max(effect.MaxParticles, 0), count = 0;
        if (t >= life && !effect.Loop && t >= effect.Duration + life) return 0;
        for (int b = 0; b < effect.Burst && count < max; b++)
            if (t < life) { sink.Emit(Make(effect, origin, rotation, -1 - b, t, life)); count++; }

        float rate = effect.EmissionRate;
        if (rate <= 0) return count;
        float emitUntil = effect.Loop ? t : MathF.Min(t, effect.Duration);
        int first = Math.Max(0, (int)MathF.Ceiling((t - life) * rate));
        int last = (int)MathF.Floor(emitUntil * rate);
        // The newest particles first, so a capped effect keeps its fresh ones.
        for (int k = last; k >= first && count < max; k--)
        {
            float age = t - k / rate;
            if (age < 0 || age >= life) continue;
            sink.Emit(Make(effect, origin, rotation, k, age, life));
            count++;
        }
        return count;
    }

    private static Particle Make(ParticleEffect effect, Vector3 origin, Quaternion rotation, int index, float age, float life)
    {
        uint h = Hash((uint)index, (uint)effect.PlayCount);
        float around = (h & 0xFFFF) / 65535f * MathF.Tau;
        float tilt = ((h >> 16) & 0xFFFF) / 65535f * ConeHalfAngle;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
        Vector3 direction = Vector3.Transform(local, rotation);
        Vector3 position = origin + direction * (effect.StartSpeed * age) + effect.Gravity * (0.5f * age * age);
        float k = age / life;
        var c = effect.StartColor;
        return new Particle(position, effect.StartSize * (1 - 0.5f * k), c.WithAlpha(c.A * (1 - k)));
    }

    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }
}

/// <summary>Receives sampled particles (a struct, so sampling allocates nothing).</summary>
internal interface IParticleSink
{
    void Emit(in ParticleSampler.Particle particle);
}
