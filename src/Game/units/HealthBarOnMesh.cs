using Engine;

namespace Brindlemoor;

/// <summary>
/// A health bar drawn on its mesh: the material's "_Fill" (through this bar's property block) is health over
/// the health that counts as full. With <see cref="HealthBar._hideFull"/> the mesh draws only while health is
/// below full. It faces the main camera.
/// </summary>
public class HealthBarOnMesh : HealthBar
{
    public const string FillProperty = "_Fill";

    private MaterialPropertyBlock? _matBlock;
    private MeshRenderer? _meshRenderer;

    protected override bool HasDisplay => _meshRenderer is not null && _matBlock is not null;
    protected override bool IsShowing => _meshRenderer is not null && _meshRenderer.Enabled;

    protected override void FindDisplay()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        if (_meshRenderer is null) Log.Warning($"{SceneObject.Name}: {nameof(HealthBarOnMesh)} has no mesh renderer to draw on");
        _matBlock = new MaterialPropertyBlock();
    }

    protected override void SetFill(float fill)
    {
        _meshRenderer!.GetPropertyBlock(_matBlock!);
        _matBlock!.SetFloat(FillProperty, fill);
        _meshRenderer.SetPropertyBlock(_matBlock);
    }

    protected override void SetShown(bool shown, bool force)
    {
        if (_meshRenderer is not null) _meshRenderer.Enabled = shown;
    }
}
