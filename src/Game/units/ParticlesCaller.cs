using System.Numerics;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// Plays a pooled particle effect at its own place: taken from the pool, either left loose in the world
/// or attached to this object (keeping its world placement), then started. The effect's template decides
/// how it goes back to the pool (see <see cref="ReturnToPoolOnStop"/>).
/// </summary>
public abstract class ParticlesCaller : Component
{
    [Required] protected internal SceneObject? _prefabParticles;

    private bool _reportedProblem;

    protected void CallParticlesParented() => CallParticles(Transform.Position, Transform.Rotation, isParented: true);

    protected void CallParticles() => CallParticles(Transform.Position, Transform.Rotation, isParented: false);

    protected void CallParticles(Quaternion rotation, bool isParented) => CallParticles(Transform.Position, rotation, isParented);

    protected void CallParticles(Vector3 position, Quaternion rotation, bool isParented)
    {
        var pooler = ObjectPooler.Instance;
        if (_prefabParticles.IsNull()) return;
        if (pooler.IsNull())
        {
            ReportOnce("finds no object pooler in the scene");
            return;
        }
        var instance = pooler.SpawnFromPool(_prefabParticles, position, rotation);
        if (instance is null) return;
        // The pool leaves a copy under whatever held it last; a loose effect belongs to the world.
        if (isParented) instance.Transform.SetParent(Transform, worldPositionStays: true);
        else if (instance.Transform.Parent is not null) instance.Transform.SetParent(null, worldPositionStays: true);

        var effect = instance.GetComponent<ParticleEffect>();
        if (effect is null) ReportOnce($"template '{_prefabParticles.Name}' has no particle effect at its root");
        else effect.Play();
    }

    private void ReportOnce(string problem)
    {
        if (_reportedProblem) return;
        _reportedProblem = true;
        Log.Warning($"{SceneObject.Name}: {GetType().Name} {problem}; no particles are shown");
    }
}
