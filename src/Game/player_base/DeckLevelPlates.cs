using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The deck's levels, readable at every moment: a plate on the screen over each spawner's own level plate
/// (the front edge of its yard), drawn above the world, so that archers on their spawner, the army marching
/// back over the deck at a level's start and the front row's roofs never hide a number. The spawner in hand
/// keeps its plate as it moves. A plate is as wide on the screen as the spawner's plate, however far the
/// camera stands; it takes no touch, and the game's controls draw over it.
/// </summary>
public sealed class DeckLevelPlates : Component, IOnFirstFrame, IAfterEveryFrame
{
    /// <summary>One screen plate: the spawner it shows, and the level it last wrote.</summary>
    private sealed class Plate
    {
        public RectTransform Rect = null!;
        public TextLabel Text = null!;
        public UnitSpawner? Spawner;
        public int ShownLevel = -1;
    }

    [Inject] internal Platform? _platform;
    internal InputController? _input;
    /// <summary>Where a spawner's own plate stands, from the spawner's origin, and how wide it is (metres).</summary>
    internal Vector3 _anchor = new(0f, 0.45f, -0.79f);
    internal float _plateWidth = 0.8f;
    internal float _aspect = 0.65f;
    internal Color _color = new(0.24f, 0.16f, 0.1f, 0.92f);
    internal Color _textColor = new(1f, 0.95f, 0.8f, 1f);
    private static readonly string[] Numbers = Enumerable.Range(1, 99).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private readonly List<Plate> _plates = new();

    /// <summary>The plates on the screen now: the spawner each shows, and its rectangle.</summary>
    public IEnumerable<(UnitSpawner Spawner, RectTransform Rect, TextLabel Text)> Shown
    {
        get
        {
            foreach (var p in _plates)
                if (p.Spawner.IsNotNull() && p.Rect.SceneObject.ActiveSelf) yield return (p.Spawner, p.Rect, p.Text);
        }
    }

    public void OnFirstFrame()
    {
        var cells = _platform.IsNotNull() ? _platform.PlatformCells : null;
        if (cells.IsNull()) { Log.Warning($"{SceneObject.Name}: no deck to show the levels of"); return; }
        // One plate per cell, and one for the spawner in hand.
        for (int i = 0; i <= cells.Cells.Count; i++) _plates.Add(NewPlate(i));
    }

    public void AfterEveryFrame()
    {
        var cells = _platform.IsNotNull() ? _platform.PlatformCells : null;
        var camera = Camera.Main;
        if (cells.IsNull() || camera is null) return;
        int n = 0;
        foreach (var cell in cells.Cells)
            if (n < _plates.Count) Place(_plates[n++], cell.IsNotNull() ? cell.Spawner : null, camera);
        if (n < _plates.Count) Place(_plates[n++], _input.IsNotNull() ? _input.PickedSpawner : null, camera);
    }

    private void Place(Plate plate, UnitSpawner? spawner, Camera camera)
    {
        var obj = plate.Rect.SceneObject;
        if (spawner.IsNull())
        {
            plate.Spawner = null;
            if (obj.ActiveSelf) obj.SetActive(false);
            return;
        }
        var t = spawner.Transform;
        var centre = camera.WorldToScreenPoint(t.TransformPoint(_anchor));
        if (centre.Z <= 0f) { if (obj.ActiveSelf) obj.SetActive(false); return; }
        var half = t.TransformDirection(new Vector3(0.5f * _plateWidth, 0f, 0f));
        float width = MathF.Abs(camera.WorldToScreenPoint(t.TransformPoint(_anchor) + half).X - camera.WorldToScreenPoint(t.TransformPoint(_anchor) - half).X);
        float scale = plate.Rect.Transform.LossyScale.X is > 0f and var s ? s : 1f;
        var size = new Vector2(width, width * _aspect) / scale;
        if (!obj.ActiveSelf) obj.SetActive(true);
        plate.Spawner = spawner;
        plate.Rect.SizeDelta = size;
        plate.Rect.Transform.Position = new Vector3(centre.X, centre.Y, 0f);
        plate.Text.FontSize = size.Y * 0.8f;
        int level = spawner.Level + 1;
        if (level == plate.ShownLevel) return;
        plate.ShownLevel = level;
        plate.Text.Text = level >= 1 && level <= Numbers.Length ? Numbers[level - 1] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private Plate NewPlate(int index)
    {
        var obj = Scene!.CreateObject($"DeckPlate{index + 1}", Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var board = obj.AddComponent<Image>();
        board.Color = _color;
        board.RaycastTarget = false;
        var number = Scene.CreateObject("Number", obj.Transform);
        var numberRect = number.AddComponent<RectTransform>();
        numberRect.AnchorMin = Vector2.Zero;
        numberRect.AnchorMax = Vector2.One;
        numberRect.SizeDelta = Vector2.Zero;
        var text = number.AddComponent<TextLabel>();
        text.Alignment = TextAlignment.Center;
        text.Bold = true;
        text.Color = _textColor;
        text.RaycastTarget = false;
        obj.SetActive(false);
        return new Plate { Rect = rect, Text = text };
    }
}
