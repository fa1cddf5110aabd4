
/*
 * Checks that components get their marked fields filled and their marked methods called, both at
 * scene start and when a copy is made through the container. The small components here record what
 * they were given and when, and ServiceInstaller supplies the one binding they need. Scenes are
 * built in a callback that SceneBuilder.Running invokes, so references are captured in locals and
 * inspected after it returns. The last tests cover a missing binding and the memory held for
 * destroyed copies.
 */
namespace Engine.Tests.Injection;

[Collection("ClassWideState")]
public class InjectionTests
{
    public sealed class Service : Component;

    /// <summary>
    /// Notes whether the service was there by the time OnCreate ran and counts the Init calls, so a
    /// test can tell late or repeated injection from the right kind.
    /// </summary>
    public sealed class Client : Component, IOnCreate
    {
        [Inject] private Service? _service;
        [Inject] private DiContainer? _container;
        public Service? Service => _service;
        public DiContainer? Container => _container;
        public int InitCalls;
        public bool HadServiceAtCreate;
        [Inject] private void Init() => InitCalls++;
        public void OnCreate() => HadServiceAtCreate = _service is not null;
    }

    /// <summary>
    /// Asks for a service that no installer binds in its test, to provoke the error report.
    /// </summary>
    public sealed class Needy : Component
    {
        [Inject] public Service? Missing;
    }

    /// <summary>
    /// Target has to be set before the scene starts, since InstallBindings passes it on without a
    /// check.
    /// </summary>
    public sealed class ServiceInstaller : Installer
    {
        public Service? Target;
        public override void InstallBindings(DiContainer container) => container.Bind(Target!);
    }

    [Fact]
    public void Scene_start_injects_every_component_inactive_ones_too_and_calls_marked_methods_once()
    {
        Client? inactive = null;
        Service? service = null;
        var scene = SceneBuilder.Running(s =>
        {
            service = s.CreateObject("service").AddComponent<Service>();
            s.CreateObject("installer").AddComponent<ServiceInstaller>().Target = service;
            var off = s.CreateObject("off");
            inactive = off.AddComponent<Client>();
            // Switched off before the scene starts, so the injection seen below cannot come from
            // its being activated.
            off.SetActive(false);
        });
        Assert.Same(service, inactive!.Service);
        // The container can be injected as well, though the installer binds just the service.
        Assert.Same(scene.Container, inactive.Container);
        Assert.Equal(1, inactive.InitCalls);
    }

    [Fact]
    public void A_copy_instantiated_through_the_container_is_injected_before_its_creation_step()
    {
        var template = new SceneObject("client");
        template.AddComponent<Client>();
        Service? service = null;
        var scene = SceneBuilder.Running(s =>
        {
            service = s.CreateObject("service").AddComponent<Service>();
            s.CreateObject("installer").AddComponent<ServiceInstaller>().Target = service;
        });

        var client = scene.Container.InstantiatePrefabForComponent<Client>(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.True(client.HadServiceAtCreate);
        Assert.Equal(1, client.InitCalls);
        // A plain Instantiate bypasses the container, so the copy exists but its marked fields
        // stay empty.
        var plain = scene.Instantiate(template).GetComponent<Client>()!;
        Assert.Null(plain.Service);
    }

    /// <summary>
    /// Makes a copy from inside its own marked method, while the scene is still starting. That
    /// works only if fields are filled before marked methods are called, because Init uses the
    /// container at once.
    /// </summary>
    public sealed class Maker : Component
    {
        [Inject] private DiContainer? _container;
        public SceneObject? Template;
        public Client? Made;
        [Inject] private void Init() => Made = _container!.InstantiatePrefabForComponent<Client>(Template!);
    }

    [Fact]
    public void A_copy_made_by_a_marked_operation_at_scene_start_is_injected_before_its_creation_step()
    {
        var template = new SceneObject("client");
        template.AddComponent<Client>();
        Maker? maker = null;
        Service? service = null;
        SceneBuilder.Running(s =>
        {
            service = s.CreateObject("service").AddComponent<Service>();
            s.CreateObject("installer").AddComponent<ServiceInstaller>().Target = service;
            maker = s.CreateObject("maker").AddComponent<Maker>();
            // Set inside the build callback, before injection calls Init, which needs the
            // template.
            maker.Template = template;
        });
        var made = maker!.Made!;
        Assert.True(made.HadServiceAtCreate);
        Assert.Same(service, made.Service);
        Assert.Equal(1, made.InitCalls);
    }

    [Fact]
    public void A_field_with_nothing_bound_is_reported_naming_the_object_and_the_field()
    {
        Log.Clear();
        SceneBuilder.Running(s => s.CreateObject("needy").AddComponent<Needy>());
        Assert.True(Log.Contains(LogLevel.Error, "needy"));
        Assert.True(Log.Contains(LogLevel.Error, "Missing"));
    }

    [Fact]
    public void A_destroyed_copy_is_not_kept_alive_by_the_container_that_injected_it()
    {
        var template = new SceneObject("client");
        template.AddComponent<Client>();
        var scene = SceneBuilder.Running(s => s.CreateObject("installer").AddComponent<ServiceInstaller>().Target = s.CreateObject("service").AddComponent<Service>());

        // Only a weak reference comes back, so the test itself does not keep the copy alive.
        WeakReference copy = InstantiateAndDestroy(scene, template);
        // The first collection may leave objects waiting for their finalizers; the second takes
        // what those have released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(copy.IsAlive, "the container still holds a copy destroyed long ago: every level of an endless game would stay in memory");
    }

    /// <summary>
    /// Inlining could leave the client in a local of the calling test, which may keep it alive
    /// through the collection and fail the test for the wrong reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference InstantiateAndDestroy(Scene scene, SceneObject template)
    {
        var client = scene.Container.InstantiatePrefabForComponent<Client>(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal(1, client.InitCalls);
        scene.Destroy(client.SceneObject);
        // A frame after Destroy gives the scene the chance to drop its own hold on the copy before
        // the collection.
        scene.Step(1f / 60f);
        return new WeakReference(client);
    }
}
