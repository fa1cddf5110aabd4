using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Turns the primary pointer into the game's two actions, polled once a frame: a press on a cell picks its
/// spawner up, the drag moves it over the deck (at height 2, never outside the deck's bounds), the release
/// drops it into a free cell, merges it into an equal spawner, sells it over the sell zone or puts it back; with nothing picked, a release
/// over a living enemy fires the cannon. A press that lands on an on-screen control picks nothing, and a
/// release over one fires nothing, but it still drops a dragged spawner. When the game loses focus (or quits),
/// a dragged spawner goes back to the cell it came from, before the deck is saved (the scene composes the
/// input before the platform, so its focus-loss step runs first): a focus loss never merges or moves it.
/// </summary>
public class InputController : Component, IEveryFrame, IOnFocusLoss
{
    private static readonly Action NoOp = static () => { };
    private const float RayLength = 100f;
    private const float DragHeight = 2f;

    /// <summary>Raised each time a spawner is picked up. Starts with one empty callback.</summary>
    public static event Action onPlatformPick = NoOp;

    internal LayerMask _cellsMask;
    internal LayerMask _platformLayerMask;
    internal LayerMask _enemyLayerMask;
    [Inject] internal Platform? _platform;
    /// <summary>Where a dragged spawner is dropped to sell it; without one nothing is sold.</summary>
    internal SellZone? _sellZone;
    private UnitSpawner? _pickedSpawner;
    private bool _isPlatformPicked;
    private PlatformCell? _oldCell;

    private Collider? _platformCellsCollider => _platform?.PlatformCells?.Collider;
    private PlayerCannon? _cannon => _platform?.PlayerCannon;

    /// <summary>The spawner being dragged, or null.</summary>
    public UnitSpawner? PickedSpawner => _isPlatformPicked ? _pickedSpawner : null;

    internal static void ResetClassWideEvents() => onPlatformPick = NoOp;

    public void EveryFrame()
    {
        var pointer = Scene!.Pointer;
        if (pointer.PressedThisFrame) OnMouseButtonDown();
        MovePlatform();
        if (pointer.ReleasedThisFrame) OnMouseButtonUp();
    }

    /// <summary>Ends the gesture at once, as a release at the pointer's position would.</summary>
    public void Interrupt() => OnMouseButtonUp();

    public void OnFocusLoss() => CancelDrag();

    /// <summary>Puts a dragged spawner back into the cell it came from, neither merging nor moving it.</summary>
    public void CancelDrag()
    {
        if (!_isPlatformPicked) return;
        _isPlatformPicked = false;
        var picked = _pickedSpawner;
        _pickedSpawner = null;
        if (picked.IsNotNull()) ReturnTo(picked);
    }

    private void OnMouseButtonDown()
    {
        if (!IsUIClicked() && !_isPlatformPicked) TryPickPlatform();
    }

    private void OnMouseButtonUp()
    {
        if (_isPlatformPicked) PlacePlatform();
        else TryShoot();
    }

    private bool IsUIClicked() => EventSystem.For(Scene!).IsPointerOverUI(Scene!.Pointer.Position);

    private bool RaycastFromMouse(out RaycastHit hit, LayerMask layerMask, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(Scene!.Pointer.Position);
        return Scene.GetPhysics().Raycast(ray, RayLength, layerMask, out hit, triggers);
    }

    private void TryPickPlatform()
    {
        if (!RaycastFromMouse(out var hit, _cellsMask)) return;
        var cell = hit.Collider.SceneObject.GetComponent<PlatformCell>();
        if (cell is null) return;
        _pickedSpawner = cell.GetSpawner();
        if (_pickedSpawner is null) return;
        _pickedSpawner.Pause();
        _oldCell = cell;
        _isPlatformPicked = true;
        onPlatformPick();
    }

    private void MovePlatform()
    {
        if (!_isPlatformPicked) return;
        // The deck's surface is solid; the platform's own soldier trigger on the same layer is looked through.
        if (!RaycastFromMouse(out var hit, _platformLayerMask, TriggerQuery.Exclude)) return;
        var deck = _platformCellsCollider;
        if (deck is null || !deck.Bounds.Contains(hit.Point)) return;
        if (_pickedSpawner.IsNotNull()) _pickedSpawner.Transform.Position = new Vector3(hit.Point.X, DragHeight, hit.Point.Z);
    }

    private void PlacePlatform()
    {
        if (!_isPlatformPicked) return;
        _isPlatformPicked = false;
        var picked = _pickedSpawner;
        _pickedSpawner = null;
        if (picked.IsNull()) return;
        if (_sellZone.IsNotNull() && _sellZone.Covers(Scene!.Pointer.Position))
        {
            // A sale that is refused (the last spawner) puts the spawner back where it came from.
            if (!_sellZone.TrySell(picked)) ReturnTo(picked);
            return;
        }
        var cell = RaycastFromMouse(out var hit, _cellsMask) ? hit.Collider.SceneObject.GetComponent<PlatformCell>() : null;
        if (cell is null)
        {
            ReturnTo(picked);
        }
        else if (cell.IsFree)
        {
            cell.AddSpawner(picked);
            if (cell != _oldCell) ProgressSaver.SaveSoon();   // the deck's layout is progress too
        }
        else if (!cell.TryMerge(picked))
        {
            ReturnTo(picked);
        }
    }

    private void ReturnTo(UnitSpawner picked)
    {
        if (_oldCell.IsNotNull()) _oldCell.AddSpawner(picked);
        else picked.UnPause();
    }

    private void TryShoot()
    {
        if (IsUIClicked()) return;
        if (!RaycastFromMouse(out var hit, _enemyLayerMask)) return;
        var target = hit.Collider.SceneObject.GetComponent<IDamageable>();
        if (target is null || target.IsDead) return;
        if (_cannon.IsNull()) { Log.Warning($"{SceneObject.Name}: no cannon to fire"); return; }
        _cannon.Shoot(hit.Transform.SceneObject);
    }
}
