/*
 * Starts small scenes and checks what the finder, batch and scene installers leave in the
 * container. Each test hands Start a callback that creates the objects and the installer's
 * settings; Start runs the host and returns the container with the bindings made. The log is part
 * of the result: an exact entry count shows which inputs are reported and which are passed over in
 * silence.
 */
using AnalyticsInitializer;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class InstallerTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// The host is created in the constructor, before a test has chosen its scene. The lambda given
    /// to it reads this field when it runs; passing the field's value instead would fix the empty
    /// default.
    /// </summary>
    private Action<Scene> _compose = _ => { };

    public InstallerTests()
    {
        // Static state and log entries outlive a test, so both are cleared before the host exists.
        // The log must be empty for the exact counts below.
        ClassWideState.Reset();
        Log.Clear();
        _host = new HeadlessHost(s => _compose(s), ClassWideState.Reset);
    }

    /// <summary>
    /// xUnit calls this after each test, also after a failed one, so the host is taken down either
    /// way.
    /// </summary>
    public void Dispose() => _host.TearDown();

    private DiContainer Start(Action<Scene> compose)
    {
        _compose = compose;
        _host.Start();
        return _host.Scene.Container;
    }

    [Fact]
    public void The_finder_binds_what_it_finds_and_warns_once_about_every_name_it_cannot_resolve()
    {
        WinScreen? win = null;
        var container = Start(s =>
        {
            win = s.CreateObject("Win").AddComponent<WinScreen>();
            // One name that is found, one empty and one unknown. The two failures share a single
            // warning, and "position1" is the empty string's zero-based index in this array.
            s.CreateObject("Installers").AddComponent<FinderInstaller>().classNames = ["WinScreen", "", "NoSuchClass"];
        });

        Assert.Same(win, container.TryResolve<WinScreen>());
        Assert.True(container.IsResolvedAtStartUp(typeof(WinScreen)));
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("Finder-installer problem.\nObjects not found! Types were not injected:\nEmpty string at position1\nNoSuchClass\n",
            warning.Message);
    }

    [Fact]
    public void The_finder_finds_inactive_objects_by_plain_or_full_name_and_injects_them()
    {
        LevelShower? shower = null;
        LevelLoader? loader = null;
        var container = Start(s =>
        {
            loader = s.CreateObject("Loader").AddComponent<LevelLoader>();
            var hidden = s.CreateObject("Hidden");
            shower = hidden.AddComponent<LevelShower>();
            shower._levelText = hidden.AddComponent<TextLabel>();
            // Switched off before the installer is added, so the finder has to search inactive
            // objects too.
            hidden.SetActive(false);
            s.CreateObject("Installers").AddComponent<FinderInstaller>().classNames = ["Brindlemoor.LevelShower", "LevelLoader"];
        });

        Assert.Same(shower, container.TryResolve<LevelShower>());
        Assert.Same(loader, container.TryResolve<LevelLoader>());
        shower!.SetLevelText(); // works only with its level loader injected
        // The loader stands at level 0 and the caption shows the number plus one.
        Assert.Equal("Level 1", shower.Text);
        Assert.Equal(0, Log.Warnings);
    }

    [Fact]
    public void The_finder_reports_a_known_class_with_no_object_and_stays_quiet_without_a_list()
    {
        Start(s =>
        {
            // The class exists but the scene has no object of it, which is reported like an
            // unknown name. The single log entry below also proves that the null list on B logged
            // nothing.
            s.CreateObject("A").AddComponent<FinderInstaller>().classNames = ["GameStartup"];
            s.CreateObject("B").AddComponent<FinderInstaller>().classNames = null;
        });

        var warning = Assert.Single(Log.Entries);
        Assert.EndsWith("Types were not injected:\nGameStartup\n", warning.Message);
    }

    [Fact]
    public void The_batch_binds_scene_components_and_assets_and_skips_the_rest()
    {
        WinScreen? win = null;
        var asset = PublisherSdkSettings.Create(2f);
        // Built outside the scene, as a prefab is, so the batch must not bind it as a scene
        // component.
        var template = new SceneObject("Template").AddComponent<UnitsContainer>();
        var container = Start(s =>
        {
            win = s.CreateObject("Win").AddComponent<WinScreen>();
            var gone = s.CreateObject("Gone").AddComponent<LevelShower>();
            // Still a non-null reference in the array after this, so the installer has to
            // recognise a destroyed component as well as a plain null.
            Scene.DestroyObject(gone);
            s.CreateObject("Installers").AddComponent<BatchInstaller>().toBeInstalled = [win, asset, template, gone, null];
        });

        Assert.Same(win, container.TryResolve<WinScreen>());
        Assert.Same(asset, container.TryResolve<PublisherSdkSettings>());
        Assert.False(container.IsBound(typeof(UnitsContainer)));
        Assert.False(container.IsBound(typeof(LevelShower)));
        // The skipped entries leave no trace in the log, unlike the names the finder cannot
        // resolve.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void The_scene_installer_creates_and_binds_the_platform_before_any_first_frame()
    {
        UnitsContainer? units = null;
        var container = Start(s =>
        {
            units = s.CreateObject("Units").AddComponent<UnitsContainer>();
            var installer = s.CreateObject("Installers").AddComponent<SceneInstaller>();
            installer._unitsContainer = units;
            // The template stands at Z 3, and the created platform must keep that position.
            installer._platformPrefab = GameTemplates.Platform(3f);
        });

        var platform = container.TryResolve<Platform>();
        Assert.NotNull(platform);
        Assert.Same(units, container.TryResolve<UnitsContainer>());
        Assert.Same(_host.Scene, platform!.Scene);
        Assert.Equal(3f, platform.Transform.Position.Z);
        // No frame has been stepped yet, so cells and state must be ready from the creation alone.
        Assert.NotNull(platform.PlatformCells);
        Assert.Equal(PlatformState.Idle, platform.State);
    }
}
