using System.Numerics;
using Engine;

namespace Brindlemoor;

public enum PlatformState
{
    Idle = 0,
    Move = 1,
    Final = 2,
}

/// <summary>
/// The player's platform, carrying the deck and the cannon along +Z. From the first level-loaded event on it
/// travels while its target (the nearest structure or switched-on enemy spawner) is farther than its stop
/// distance and no soldier stands in its obstacle box, which is looked at every 0.3 s. It retargets when
/// structures fall. Its first frame runs before the game start's, so it hears the first level too.
/// </summary>
[ExecutionOrder(ExecutionOrderOf.Platform)]
public partial class Platform : Component, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    internal float _distanceToEnemySpawner;
    internal float _speed;
    [Required] internal Transform? _checkUnitsBox;
    internal LayerMask _unitsMask;
    [Required] internal PlatformCells? _platformCells;
    [Required] internal PlayerCannon? _playerCannon;
    private readonly List<Component> _targets = new();
    private Component? _target;
    private PlatformState _platformState = PlatformState.Idle;
    private float _sqrDistance;
    private bool _isPathBlocked;
    private float _timer;
    private readonly float _checkObtacleInterval = 0.3f;
    private readonly List<Collider> _inBox = new();

    public PlatformCells? PlatformCells => _platformCells;

    public PlayerCannon? PlayerCannon => _playerCannon;

    internal PlatformState State => _platformState;

    /// <summary>The structure or enemy spawner the platform travels towards; null when none is left.</summary>
    internal Component? Target => _target;

    internal bool IsPathBlocked => _isPathBlocked;

    public void OnFirstFrame()
    {
        LevelLoader.LevelLoadedHandler += OnLevelLoaded;
        EnemyStructure.DestroyHandler += OnStructureDestroyed;
        _sqrDistance = _distanceToEnemySpawner * _distanceToEnemySpawner;
    }

    public void OnDestroy()
    {
        LevelLoader.LevelLoadedHandler -= OnLevelLoaded;
        EnemyStructure.DestroyHandler -= OnStructureDestroyed;
    }

    /// <summary>Puts the platform into its final state; it never moves again.</summary>
    internal void Stop() => _platformState = PlatformState.Final;

    public void EveryFrame()
    {
        if (_platformState == PlatformState.Move) MoveStep();
    }

    internal void OnLevelLoaded()
    {
        RefreshTargets();
        // A stopped platform stays stopped.
        if (_platformState == PlatformState.Final) return;
        _platformState = PlatformState.Move;
    }

    private void MoveStep()
    {
        float dt = Scene!.Clock.DeltaTime;
        _timer += dt;
        if (_timer > _checkObtacleInterval) CheckObstacle();
        if (_isPathBlocked) return;
        if (!IsFarAway()) return;
        Transform.Position += new Vector3(0f, 0f, _speed * dt);
    }

    private void CheckObstacle()
    {
        if (_checkUnitsBox.IsNotNull())
        {
            // The node's local scale is the box's size; its rotation is ignored.
            var box = _checkUnitsBox!;
            _inBox.Clear();
            Scene!.GetPhysics().OverlapBox(box.Position, box.LocalScale * 0.5f, _unitsMask, _inBox);
            _isPathBlocked = false;
            foreach (var collider in _inBox)
                // A soldier that rides on the deck (a ranged one pushed past its front edge) moves with the
                // platform and could never clear the way.
                if (!RidesWithPlatform(collider.Transform) && !MarchesAhead(collider)) { _isPathBlocked = true; break; }
            _inBox.Clear();
        }
        _timer = 0f;
    }

    // A player's soldier walking on ahead, with nothing to fight yet, goes the platform's way: it is not a
    // fight to stop for, and waiting on it can hold the platform for good when the soldier is itself held.
    // Nor is one still running to a foe whose body has gone back to the pool: held short of where it lay
    // (against the deck's front edge), it would hold the platform for good.
    private static bool MarchesAhead(Collider collider) =>
        collider.SceneObject.GetComponent<UnitStates>() is { } states
        && states.CurrentState is RunForwardState or RunToTargetState { Target: { ActiveInHierarchy: false } }
        && states.GetComponent<HealthComponent>() is { Team: Team.Player };

    private bool RidesWithPlatform(Transform t)
    {
        for (var node = t.Parent; node is not null; node = node.Parent)
            if (node == Transform) return true;
        return false;
    }
}
