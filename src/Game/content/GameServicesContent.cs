using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "GameServicesContent" asset: the scene-wide services a designer tunes — the money a new player starts
/// with, how much game time may pass before money earned is saved, the camera's place behind the platform,
/// and the money counter on screen. Bad values fall back to the
/// constructor's, with a warning.
/// </summary>
public class GameServicesContent : ConfigAsset
{
    public const string AssetName = "GameServicesContent";

    [JsonInclude] private int _startMoney = 100;
    [JsonInclude] private float _saveEverySeconds = ProgressSaver.DefaultPeriodSeconds;
    [JsonInclude] private float[] _cameraOffset = [0f, 14f, -12f];
    [JsonInclude] private float _cameraPitch = 45f;
    [JsonInclude] private float _cameraFieldOfView = 60f;
    /// <summary>Metres of road beyond the deck that every window shape shows, and the free room kept around it (a share of the width).</summary>
    [JsonInclude] private float _cameraFitAhead = 8f;
    [JsonInclude] private float _cameraFitMargin = 0.03f;
    [JsonInclude] private float _moneyFontSize = 40f;
    [JsonInclude] private float _moneyCountSeconds = 1f;

    public int StartMoney => _startMoney;
    public float SaveEverySeconds => _saveEverySeconds;
    public Vector3 CameraOffset => new(_cameraOffset[0], _cameraOffset[1], _cameraOffset[2]);
    public float CameraPitch => _cameraPitch;
    public float CameraFieldOfView => _cameraFieldOfView;
    public float CameraFitAhead => _cameraFitAhead;
    public float CameraFitMargin => _cameraFitMargin;
    public float MoneyFontSize => _moneyFontSize;
    public float MoneyCountSeconds => _moneyCountSeconds;

    public static GameServicesContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<GameServicesContent>(AssetName, "the game scene uses its built-in services");
        content.Check();
        return content;
    }

    private void Check()
    {
        var d = new GameServicesContent();
        if (_startMoney < 0) Warn(ref _startMoney, d._startMoney, "_startMoney");
        if (!(_saveEverySeconds is > 0f and <= 60f)) Warn(ref _saveEverySeconds, d._saveEverySeconds, "_saveEverySeconds");
        if (_cameraOffset is not { Length: 3 } || !_cameraOffset.All(float.IsFinite))
        {
            Log.Warning($"{AssetName}: _cameraOffset must be three numbers; using the built-in offset");
            _cameraOffset = d._cameraOffset;
        }
        if (!float.IsFinite(_cameraPitch)) Warn(ref _cameraPitch, d._cameraPitch, "_cameraPitch");
        if (!(_cameraFitAhead >= 0f && float.IsFinite(_cameraFitAhead))) Warn(ref _cameraFitAhead, d._cameraFitAhead, "_cameraFitAhead");
        if (!(_cameraFitMargin is >= 0f and < 0.4f)) Warn(ref _cameraFitMargin, d._cameraFitMargin, "_cameraFitMargin");
        if (!(_cameraFieldOfView is > 1f and < 179f)) Warn(ref _cameraFieldOfView, d._cameraFieldOfView, "_cameraFieldOfView");
        if (!(_moneyFontSize > 0f)) Warn(ref _moneyFontSize, d._moneyFontSize, "_moneyFontSize");
        if (!(_moneyCountSeconds >= 0f)) Warn(ref _moneyCountSeconds, d._moneyCountSeconds, "_moneyCountSeconds");
    }

    private static void Warn<T>(ref T field, T fallback, string name) => ContentAsset.Fallback(AssetName, ref field, fallback, name);
}
