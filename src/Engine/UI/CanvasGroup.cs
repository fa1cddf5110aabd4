namespace Engine;

/// <summary>
/// Settings shared by everything under one object: an alpha that multiplies the drawn colour of every graphic
/// below, whether the controls below are interactable, and whether the elements below can be hit by the
/// pointer at all. Groups nest (alphas multiply, any "no" wins) up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component, IOnActivate, IOnDeactivate
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private readonly List<Button> _buttons = new();

    /// <summary>Clamped to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f;
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            NotifyButtons();
        }
    }

    /// <summary>When false, the pointer passes through the elements below as if they were not raycast targets.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from acting on the elements below this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    public void OnActivate() => NotifyButtons();
    public void OnDeactivate() => NotifyButtons();

    // Buttons below re-evaluate their look when the interactable gate above them changes.
    private void NotifyButtons()
    {
        if (Scene is null || Scene.State != SceneState.Running) return;
        _buttons.Clear();
        SceneObject.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons) b.OnGroupsChanged();
        _buttons.Clear();
    }

    /// <summary>The product of the group alphas acting on <paramref name="obj"/>.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = FindGroup(t.SceneObject);
            if (g is null) continue;
            alpha *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>Whether every group acting on <paramref name="obj"/> lets its controls be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = FindGroup(t.SceneObject);
            if (g is null) continue;
            if (!g._interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    private static CanvasGroup? FindGroup(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) return g;
        return null;
    }
}
