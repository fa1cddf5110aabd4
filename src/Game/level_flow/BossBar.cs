using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The boss on the screen: while the current level's boss stands, a bar under the top bar names it and shows
/// its health; when a boss level starts, a banner names the boss for a few seconds (real time). Only looks.
/// </summary>
public class BossBar : Component, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    [Required] internal LevelLoader? _levelLoader;
    [Required] internal SceneObject? _bar;
    [Required] internal RectTransform? _fill;
    [Required] internal TextLabel? _name;
    [Required] internal SceneObject? _announcement;
    [Required] internal TextLabel? _announcementText;
    internal string _announcementFormat = "Boss level!\n{0}";
    internal float _announcementSeconds = 3f;
    private Level? _level;
    private BossGate? _boss;
    private float _announcedFor = -1f;

    public bool IsShowing => _bar.IsNotNull() && _bar.ActiveSelf;
    public bool IsAnnouncing => _announcement.IsNotNull() && _announcement.ActiveSelf;

    public void OnFirstFrame()
    {
        LevelLoader.onLevelChanged += OnLevelChanged;
        _bar?.SetActive(false);
        _announcement?.SetActive(false);
        OnLevelChanged();
    }

    public void OnDestroy() => LevelLoader.onLevelChanged -= OnLevelChanged;

    private void OnLevelChanged()
    {
        var level = _levelLoader.IsNull() ? null : _levelLoader.CurrentLevel;
        if (level == _level) return;
        _level = level;
        _boss = level.IsNotNull() ? level!.Boss : null;
        if (_boss is null) return;
        if (_name.IsNotNull()) _name.Text = _boss.Title;
        if (_announcementText.IsNotNull()) _announcementText.Text = string.Format(_announcementFormat, _boss.Title);
        _announcement?.SetActive(true);
        _announcedFor = 0f;
    }

    public void EveryFrame()
    {
        bool standing = _boss.IsNotNull() && _boss!.IsStanding;
        if (_bar.IsNotNull() && _bar.ActiveSelf != standing) _bar.SetActive(standing);
        if (standing && _fill.IsNotNull()) _fill.AnchorMax = new Vector2(_boss!.HealthShare, 1f);
        if (_announcedFor < 0f) return;
        Scene!.Clock.NoteRealTimeMotion();
        _announcedFor += Scene.Clock.UnscaledDeltaTime;
        if (_announcedFor < _announcementSeconds) return;
        _announcedFor = -1f;
        _announcement?.SetActive(false);
    }
}
