using Engine;

namespace Brindlemoor;

/// <summary>The level badge inside a spawner's template: the spawner's level counted from 1, raised at every upgrade.</summary>
public class SpawnerLevel : Component, IOnFirstFrame, IOnDestroy
{
    [Required] internal WorldTextLabel? _levelText;
    [Required] internal UnitSpawner? _spawner;

    public void OnFirstFrame()
    {
        if (_spawner.IsNull()) return;
        UpdateLevel();
        _spawner.onUpgrade += UpdateLevel;
    }

    public void OnDestroy()
    {
        if (_spawner is not null) _spawner.onUpgrade -= UpdateLevel;
    }

    private void UpdateLevel()
    {
        if (_spawner.IsNotNull() && _levelText.IsNotNull()) _levelText.Text = (_spawner.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
