using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Where things are on the screen, as the built-in player sees them: on-screen buttons by their rectangles,
/// cells, enemies and coins through the main camera. A world point counts as tappable only when it is on the
/// screen, no on-screen control covers it and no spawner's cell lies under it (a press there would pick the
/// spawner up); an enemy only when the ray through that point meets it, as the tap's own ray will; a button
/// only when a tap at its centre reaches it. So while a tutorial shades the screen, only what its cutout
/// shows can be touched, and the player does that.
/// </summary>
internal sealed class ScreenLook
{
    private const float RayLength = 100f;
    private static readonly Vector3 CellPickHeight = new(0f, 0.4f, 0f);

    private readonly List<HealthComponent> _healths = new();
    private readonly List<(float Distance, HealthComponent Health)> _enemies = new();
    private readonly List<Coin> _coins = new();
    private readonly List<BuyPlatformButton> _buyButtons = new();
    private readonly List<PointerHit> _hits = new();
    private Scene _scene = null!;
    private UnitPreviewScreen? _preview;
    private LayerMask _enemyMask, _cellsMask;

    public void Attach(Scene scene)
    {
        _scene = scene;
        _preview = scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true);
        scene.FindObjectsOfType(_buyButtons, includeInactive: true);
        _enemyMask = GameLayers.Mask(GameLayers.EnemyUnit, GameLayers.Structure);
        _cellsMask = GameLayers.Mask(GameLayers.Cells);
    }

    /// <summary>The button of the soldier preview while it is open.</summary>
    public bool TryFindOpenScreenButton(out Vector2 at)
    {
        at = default;
        if (_preview.IsNull() || !_preview!.SceneObject.ActiveInHierarchy) return false;
        foreach (var button in _preview.SceneObject.GetComponentsInChildren<Button>())
            if (button.Interactable && TryRectCentre(button, out at) && TapReaches(button.SceneObject, at)) return true;
        return false;
    }

    public bool TryFindBuyButton(SpawnerType type, out Vector2 at)
    {
        at = default;
        foreach (var buy in _buyButtons)
        {
            if (buy.IsNull() || buy.SpawnerType != type || !buy.SceneObject.ActiveInHierarchy) continue;
            var button = buy.GetComponent<Button>();
            if (button is not null && button.Interactable && TryRectCentre(buy, out at) && TapReaches(buy.SceneObject, at)) return true;
        }
        return false;
    }

    /// <summary>The armoury's button in the top bar.</summary>
    public bool TryFindArmouryButton(out Vector2 at)
    {
        at = default;
        foreach (var button in _scene.FindObjectsOfType<Button>())
        {
            if (button.SceneObject.Name == ArmouryScreen.ButtonName && button.Interactable && TryRectCentre(button, out at) && TapReaches(button.SceneObject, at))
                return true;
        }

        return false;
    }

    /// <summary>The buy button of <paramref name="track"/> in the open armoury.</summary>
    public bool TryFindUpgradeButton(ArmouryView view, UpgradeTrack track, out Vector2 at)
    {
        at = default;
        foreach (var row in view._rows)
            if (row.Track == track && row.Buy is { Interactable: true } buy && TryRectCentre(buy, out at) && TapReaches(buy.SceneObject, at)) return true;
        return false;
    }

    /// <summary>The open armoury's close button.</summary>
    public bool TryFindArmouryClose(ArmouryView view, out Vector2 at)
    {
        at = default;
        if (view._root?.FindDescendant("CloseButton")?.GetComponent<Button>() is not { } close) return false;
        return TryRectCentre(close, out at) && TapReaches(close.SceneObject, at);
    }

    /// <summary>Where a press picks the cell's spawner up; nothing on the screen may cover it.</summary>
    public bool TryCellPoint(PlatformCell cell, out Vector2 at) => TryScreenPoint(cell.Transform.Position + CellPickHeight, out at, onCell: true);

    /// <summary>Where a drag ends on the cell: a drop ignores what lies over it on the screen.</summary>
    public bool TryDropPoint(PlatformCell cell, out Vector2 at) =>
        TryScreenPoint(cell.Transform.Position + CellPickHeight, out at, onCell: true, overControls: true);

    /// <summary>The living enemy nearest to the cannon within its range that a tap would hit; a boss before any other.</summary>
    public bool TryFindNearestEnemy(PlayerCannon cannon, out Vector2 at)
    {
        at = default;
        _healths.Clear();
        _enemies.Clear();
        _scene.FindObjectsOfType(_healths);
        var muzzle = cannon.Transform.Position;
        foreach (var health in _healths)
        {
            if (health.Team != Team.Enemy || health.IsDead || !cannon.IsShootable(health.SceneObject)) continue;
            _enemies.Add((Vector3.DistanceSquared(muzzle, health.Transform.Position), health));
        }
        // A boss comes first: it holds the level, and its guards keep coming while it stands.
        _enemies.Sort(static (a, b) => IsBoss(a.Health) != IsBoss(b.Health) ? (IsBoss(a.Health) ? -1 : 1) : a.Distance.CompareTo(b.Distance));
        foreach (var (_, health) in _enemies)
        {
            var collider = health.GetComponent<Collider>();
            var centre = collider is not null ? collider.Bounds.Center : health.Transform.Position;
            if (TryScreenPoint(centre, out at) && RayMeetsLivingEnemy(at)) return true;
        }
        return false;
    }

    private static bool IsBoss(HealthComponent health) => health.GetComponent<BossGate>() is not null;

    public bool TryFindCoin(out Vector2 at)
    {
        at = default;
        _coins.Clear();
        _scene.FindObjectsOfType(_coins);
        foreach (var coin in _coins)
            if (TryScreenPoint(coin.Transform.Position, out at)) return true;
        return false;
    }

    /// <summary>The screen point of <paramref name="world"/>, if a tap there reaches the world and, unless
    /// <paramref name="onCell"/>, lands on no spawner's cell.</summary>
    private bool TryScreenPoint(Vector3 world, out Vector2 at, bool onCell = false, bool overControls = false)
    {
        at = default;
        var camera = Camera.Main;
        if (camera is null) return false;
        var p = camera.WorldToScreenPoint(world);
        var size = camera.PixelSize;
        if (p.Z <= camera.NearClip || p.X < 1f || p.Y < 1f || p.X > size.X - 1f || p.Y > size.Y - 1f) return false;
        at = new Vector2(p.X, p.Y);
        if (!overControls && EventSystem.For(_scene).IsPointerOverUI(at)) return false;
        if (onCell) return true;
        return !(Raycast(camera, at, _cellsMask, out var hit) && hit.Collider.SceneObject.GetComponent<PlatformCell>() is { IsFree: false });
    }

    /// <summary>
    /// Whether a tap at <paramref name="at"/> reaches <paramref name="control"/>: the frontmost element there is
    /// the control or a part of it, not something drawn over it (a tutorial's shade leaves only its cutouts open).
    /// </summary>
    private bool TapReaches(SceneObject control, Vector2 at)
    {
        _hits.Clear();
        EventSystem.For(_scene).RaycastAll(at, _hits);
        bool reaches = _hits.Count > 0 && IsWithin(_hits[0].Object.Transform, control.Transform);
        _hits.Clear();
        return reaches;
    }

    private static bool IsWithin(Transform? node, Transform root)
    {
        for (; node is not null; node = node.Parent)
            if (node == root) return true;
        return false;
    }

    private bool RayMeetsLivingEnemy(Vector2 at)
    {
        var camera = Camera.Main!;
        if (!Raycast(camera, at, _enemyMask, out var hit)) return false;
        var target = hit.Collider.SceneObject.GetComponent<IDamageable>();
        return target is not null && !target.IsDead;
    }

    private bool Raycast(Camera camera, Vector2 at, LayerMask mask, out RaycastHit hit) =>
        _scene.GetPhysics().Raycast(camera.ScreenPointToRay(at), RayLength, mask, out hit);

    private static bool TryRectCentre(Component control, out Vector2 at)
    {
        at = default;
        var rect = control.GetComponent<RectTransform>();
        if (rect is null) return false;
        var c = rect.WorldCenter;
        at = new Vector2(c.X, c.Y);
        return true;
    }
}
