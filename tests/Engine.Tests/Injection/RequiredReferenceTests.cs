
/*
 * Checks the warnings for fields marked as required that are empty or hold a destroyed object.
 * Objects built into a scene are checked when it starts, and templates when they are first copied.
 * The tests leave chosen fields unset and compare the complete list of warnings, so a surplus one
 * fails as well. They read the static log and therefore clear it before and after.
 */
namespace Engine.Tests.Injection;

[Collection("ClassWideState")]
public class RequiredReferenceTests
{
    public class Holder : Component
    {
        [Required] internal SceneObject? _target;
        [Required] internal string? _caption;
        /// <summary>
        /// Unmarked and left empty in these tests, so a warning about it would break the exact
        /// comparisons.
        /// </summary>
        internal SceneObject? _optional;
    }

    public sealed class DerivedHolder : Holder
    {
        [Required] internal Component? _extra;
    }

    private static List<string> Warnings() => Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    [Fact]
    public void Starting_a_scene_warns_once_for_each_empty_or_destroyed_required_field_with_path_component_and_field()
    {
        Log.Clear();
        using var host = new HeadlessHost(s =>
        {
            var parent = s.CreateObject("Deck");
            var filled = parent.CreateChild("Filled").AddComponent<Holder>();
            filled._target = parent;
            filled._caption = "ok";
            var hidden = parent.CreateChild("Hidden");
            // Inactive objects are checked too.
            hidden.SetActive(false);
            var derived = hidden.AddComponent<DerivedHolder>();
            // The reference is not null, but its object is destroyed, which counts as not set.
            derived._target = new SceneObject("Gone");
            Scene.DestroyObject(derived._target);
            derived._caption = "ok";
        });
        host.Start();
        host.StepFrames(3);

        // Inherited fields are reported under the derived component's name. The filled holder adds
        // nothing, and three more frames repeat nothing.
        Assert.Equal(new[]
        {
            "Deck/Hidden: DerivedHolder._target is required but not set",
            "Deck/Hidden: DerivedHolder._extra is required but not set",
        }, Warnings());
        Log.Clear();
    }

    [Fact]
    public void A_template_is_checked_the_first_time_it_is_copied_and_never_for_later_copies()
    {
        Log.Clear();
        var template = new SceneObject("Soldier");
        template.CreateChild("Body").AddComponent<Holder>()._caption = "ok";
        using var host = new HeadlessHost(_ => { });
        host.Start();
        // The template is not part of the scene, so starting the host does not check it.
        Assert.Empty(Warnings());

        for (int i = 0; i < 3; i++) host.Scene.Instantiate(template);
        var copy = host.Scene.Instantiate(template);
        host.Scene.Instantiate(copy); // a copy in the scene is no template of its own
        host.Step();

        // Five copies were made, four from the template and one from a copy, yet the empty field
        // is reported once.
        Assert.Equal(new[] { "Soldier/Body: Holder._target is required but not set" }, Warnings());
        Log.Clear();
    }
}
