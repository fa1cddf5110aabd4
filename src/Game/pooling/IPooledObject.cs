namespace Kestrin;

/// <summary>
/// A component of a pooled object that wants to hear when the pool hands the object out and takes it back.
/// Only the first such component on the object hears the spawn; every one hears the return.
/// </summary>
public interface IPooledObject
{
    Action? ReturnToPoolHandler { get; set; }

    /// <summary>The object has just been handed out and activated (on its first spawn: before its first-frame steps).</summary>
    void OnObjectSpawn();

    /// <summary>The object has just been taken back and deactivated.</summary>
    void OnReturnToPool();
}
