using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>A burst of light at the cannon's mouth on every accepted shot: it shows at full size and shrinks away within a moment of game time.</summary>
public class MuzzleFlash : Component, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    [Required] internal PlayerCannon? _cannon;
    [Required] internal SceneObject? _flash;
    internal float _seconds = 0.14f;
    private Vector3 _size;
    private float _age = -1f;

    public bool IsFlashing => _age >= 0f;

    public void OnFirstFrame()
    {
        if (_flash is null) return;
        _size = _flash.Transform.LocalScale;
        _flash.SetActive(false);
        if (_cannon.IsNotNull()) _cannon.onShot += OnShot;
    }

    public void OnDestroy()
    {
        if (_cannon.IsNotNull()) _cannon.onShot -= OnShot;
    }

    public void EveryFrame()
    {
        if (_age < 0f || _flash is null) return;
        _age += Scene!.Clock.DeltaTime;
        float t = _age / MathF.Max(_seconds, 1e-3f);
        if (t >= 1f) { _age = -1f; _flash.SetActive(false); return; }
        _flash.Transform.LocalScale = _size * (1f - t * 0.7f);
    }

    private void OnShot()
    {
        if (_flash is null) return;
        _age = 0f;
        _flash.Transform.LocalScale = _size;
        _flash.SetActive(true);
    }
}
