/*
 * Assembles the shared objects of the game scene in one pass. Build loads the tuned values,
 * applies the physics layers, then creates one scene object per service and copies the values into
 * its component's fields. Load has already replaced the bad values it checks for, so nothing is
 * checked again here. The bank, the camera and the pooler are returned to the caller; the progress
 * saver and the money counter are left to the scene.
 */
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// Scene-wide services of the game scene: the physics layers, the object pool, the saver of the player's
/// progress, the bank with its counter on screen, and the main camera that follows the platform and lets taps reach coins and enemies.
/// </summary>
public static class GameServices
{
    public sealed record Parts(Bank Bank, Camera Camera, ObjectPooler Pooler);

    public static Parts Build(Scene scene, Canvas canvas)
    {
        var content = GameServicesContent.Load();
        GameLayers.Apply();

        var pooler = scene.CreateObject("ObjectPooler").AddComponent<ObjectPooler>();

        scene.CreateObject("ProgressSaver").AddComponent<ProgressSaver>()._periodSeconds = content.SaveEverySeconds;

        var bank = scene.CreateObject("Bank").AddComponent<Bank>();
        bank._startMoney = content.StartMoney;
        AddMoneyView(scene, canvas, content);

        var cameraObject = scene.CreateObject("MainCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = content.CameraFieldOfView;
        var rig = cameraObject.AddComponent<CameraRig>();
        rig._offset = content.CameraOffset;
        rig._pitchDegrees = content.CameraPitch;
        rig._fitAhead = content.CameraFitAhead;
        rig._fitMargin = content.CameraFitMargin;
        // This raycaster looks at these three layers alone, so a new kind of object that must
        // answer taps needs its layer added here.
        cameraObject.AddComponent<PhysicsPointerRaycaster>().EventMask =
            GameLayers.Mask(GameLayers.Coin, GameLayers.EnemyUnit, GameLayers.Structure);

        return new Parts(bank, camera, pooler);
    }

    private static void AddMoneyView(Scene scene, Canvas canvas, GameServicesContent content)
    {
        var money = scene.CreateObject("Money", canvas.Transform);
        var rect = money.AddComponent<RectTransform>();
        // Anchors and pivot share the top-left corner, so the position offsets the label's own
        // corner: 24 right and 24 down. At the built-in font size of 40 the label is 240 by 60.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.SizeDelta = new System.Numerics.Vector2(240f, content.MoneyFontSize * 1.5f);
        rect.AnchoredPosition = new System.Numerics.Vector2(24f, -24f);
        var label = money.AddComponent<TextLabel>();
        label.FontSize = content.MoneyFontSize;
        label.Alignment = TextAlignment.Left;
        var view = money.AddComponent<MoneyView>();
        view._textField = label;
        view._changeTime = content.MoneyCountSeconds;
    }
}
