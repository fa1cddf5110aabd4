/*
 * Drives a running scene through switching, reparenting, destroying and stepping, then checks that
 * its lists keep their order and let go of what has left. Order is read from tick lines in a
 * Journal, from sibling indexes, or by comparing the scene's renderer and label lists with a full
 * search. The collection test has Doom build and destroy an object by a named route and hand back
 * only a weak reference; the caller then steps the scene once, so the deferred destruction is
 * carried out, before forcing a collection.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>
/// Pooled copies come and go under one parent by the thousand; the lists that keep them (children, roots,
/// every-frame calls) take them out and back cheaply, and must keep every order they had.
/// </summary>
public class ComingAndGoingTests
{
    [Fact]
    public void Copies_switched_off_and_on_keep_their_every_frame_place_and_one_switched_on_mid_run_waits_a_frame()
    {
        var journal = new Journal();
        var scene = SceneBuilder.Running();
        var copies = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var copy = scene.CreateObject($"c{i}");
            copy.AddRecorder(journal).RecordTicks = true;
            copies.Add(copy);
        }
        // All twelve tick once first, so the switching below takes copies out of a list they have
        // already joined.
        scene.Step(SceneBuilder.Frame);
        // Out and back in various rhythms: some for a frame, some at once, the first and the last too.
        foreach (int i in new[] { 0, 5, 6, 11 }) copies[i].SetActive(false);
        scene.Step(SceneBuilder.Frame);
        // c5 returns before c0, yet c0 must tick first: the place comes from the original order,
        // not from the order of return.
        copies[5].SetActive(true);
        copies[0].SetActive(true);
        // Off and on again with no frame between, which must neither lose the copy's tick nor
        // double it.
        copies[3].SetActive(false);
        copies[3].SetActive(true);
        // c2 switches c11 back on while the frame runs: c11 starts ticking in the next frame.
        copies[2].GetComponent<Recorder>()!.EveryFrameAction = () => copies[11].SetActive(true);
        journal.Clear();
        scene.Step(SceneBuilder.Frame);
        // c6 is still off. c11 is absent although its place comes after c2, which switched it on
        // in this very run.
        Assert.Equal(Ticks(0, 1, 2, 3, 4, 5, 7, 8, 9, 10), FrameTicks(journal));
        // Without this, c2 would go on switching c11 on in the following step.
        copies[2].GetComponent<Recorder>()!.EveryFrameAction = null;
        copies[6].SetActive(true);
        journal.Clear();
        scene.Step(SceneBuilder.Frame);
        Assert.Equal(Ticks(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11), FrameTicks(journal));
    }

    [Fact]
    public void Children_taken_from_anywhere_and_put_back_keep_their_order()
    {
        var scene = SceneBuilder.Running();
        var pool = scene.CreateObject("pool").Transform;
        var world = scene.CreateObject("world").Transform;
        var kids = Enumerable.Range(0, 9).Select(i => scene.CreateObject($"k{i}", pool).Transform).ToList();

        // After these moves world holds k0, k8, k4 and pool holds k1, k2, k3, k5, k6, k7. k8 then
        // becomes a root, k0 returns to the end of pool, and k6 goes to its front.
        foreach (int i in new[] { 0, 8, 4 }) kids[i].SetParent(world);
        kids[8].SetParent(null);
        kids[0].SetParent(pool);
        kids[6].SetSiblingIndex(0);

        Assert.Equal(new[] { "k6", "k1", "k2", "k3", "k5", "k7", "k0" }, Names(pool));
        Assert.Equal(new[] { "k4" }, Names(world));
        Assert.Equal(new[] { "pool", "world", "k8" }, scene.Roots.Select(r => r.Name));
        // k5 was sixth among the children and is now fifth, behind k6, k1, k2 and k3, so a stored
        // index has to follow the moves.
        Assert.Equal(4, kids[5].SiblingIndex);
        // Roots have sibling indexes too: k8 comes after pool and world.
        Assert.Equal(2, kids[8].SiblingIndex);
    }

    [Fact]
    public void The_scene_lists_its_drawable_renderers_and_labels_as_a_full_walk_finds_them_however_they_come_and_go()
    {
        // A seeded tour of everything that switches a renderer or a label on or off, checked against a walk of
        // every component after each move; reads of the lists are skipped now and then, so that some come and
        // go twice between reads.
        var scene = SceneBuilder.Running();
        var random = new Random(7);
        var parents = Enumerable.Range(0, 3).Select(i => scene.CreateObject($"p{i}")).ToList();
        var objects = new List<SceneObject>();
        var parts = new List<Component>();
        void AddOne()
        {
            // About a third of the objects become roots; the others hang under a parent that move
            // 1 can switch, which changes their active state indirectly.
            var parent = random.Next(3) == 0 ? null : parents[random.Next(3)].Transform;
            var o = scene.CreateObject($"o{objects.Count}", parent);
            objects.Add(o);
            parts.Add(random.Next(3) == 0 ? o.AddComponent<TextLabel>() : o.AddComponent<MeshRenderer>());
        }
        for (int i = 0; i < 20; i++) AddOne();
        for (int move = 0; move < 400; move++)
        {
            switch (random.Next(6))
            {
                // Destroyed objects are not taken out of `objects` or `parts`, so later moves may
                // also switch or destroy something already gone.
                case 0: objects[random.Next(objects.Count)].SetActive(random.Next(2) == 0); break;
                case 1: parents[random.Next(3)].SetActive(random.Next(2) == 0); break;
                case 2: var part = parts[random.Next(parts.Count)]; part.Enabled = !part.Enabled; break;
                case 3: AddOne(); break;
                case 4:
                    // A second part on an early object comes later in creation order than its neighbours.
                    var early = objects[random.Next(objects.Count)];
                    if (!early.IsDestroyed) parts.Add(early.AddComponent<MeshRenderer>());
                    break;
                case 5: scene.Destroy(objects[random.Next(objects.Count)]); break;
            }
            // Most moves are not followed by a step, so several changes, pending destructions
            // among them, can pile up before the next frame.
            if (random.Next(4) == 0) scene.Step(SceneBuilder.Frame);
            if (random.Next(3) == 0) continue;
            // Both sides are compared in order. The scene's list may still hold a renderer whose
            // destruction waits for the end of the frame, so those are dropped before comparing.
            Assert.Equal(scene.FindObjectsOfType<Renderer>().Where(r => r.IsActiveAndEnabled), scene.Renderers.Current.ToArray().Where(r => !r.IsDestroyed));
            Assert.Equal(scene.FindObjectsOfType<TextLabel>().Where(l => l.IsActiveAndEnabled), scene.Labels.Current.ToArray().Where(l => !l.IsDestroyed));
        }
    }

    private static string[] Ticks(params int[] order) => order.Select(i => $"c{i}:frame").ToArray();

    /// <summary>
    /// The journal also takes creation, activation and other callbacks; keeping the ":frame" lines
    /// leaves just the every-frame order.
    /// </summary>
    private static string[] FrameTicks(Journal journal) => journal.Lines.Where(l => l.EndsWith(":frame")).ToArray();

    private static string[] Names(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name).ToArray();

    // Each way a list once kept a destroyed component (and all it reaches) until a later batch, or for ever.
    public static TheoryData<string> WaysOut => new()
    {
        "destroyed among many",
        "switched on and off inside one run of the every-frame calls",
        "switched off for a while, then destroyed",
        "a child, after its parent's children were read by index",
        "a root, after the roots were read by index",
        "after a delayed call of its own ran",
        "its renderer, after the scene's renderers were read",
        "its renderer, switched off and on again between reads of the scene's renderers",
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_destroyed_component_can_be_collected_once_its_frame_is_over(string way)
    {
        var scene = SceneBuilder.Running();
        // These twelve stay alive throughout, so the doomed object leaves lists that still have
        // members. The first also serves as the neighbour whose tick switches the doomed one.
        var kept = Enumerable.Range(0, 12).Select(i => scene.CreateObject($"kept{i}").AddComponent<Recorder>()).ToList();
        var gone = Doom(scene, kept[0], way);
        scene.Step(SceneBuilder.Frame);
        Collect();

        Assert.False(gone.IsAlive);
        // The survivors must all still be found, so nothing is released at their expense; the step
        // after this shows the scene still runs once the object has been collected.
        Assert.Equal(12, scene.FindObjectsOfType<Recorder>().Count);
        scene.Step(SceneBuilder.Frame);
    }

    /// <summary>
    /// Kept out of line so that the locals here, which refer to the doomed object, end with this
    /// call. Inlined, they could stay alive in the caller's frame and keep the object from being
    /// collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Doom(Scene scene, Recorder neighbour, string way)
    {
        var pool = scene.CreateObject("pool").Transform;
        var doomed = way.StartsWith("a child") ? scene.CreateObject("doomed", pool) : scene.CreateObject("doomed");
        var recorder = doomed.AddComponent<Recorder>();
        var pinger = doomed.AddComponent<Pinger>();
        doomed.AddComponent<MeshRenderer>();
        doomed.AddComponent<TextLabel>();
        // One frame is run first, so the doomed components have settled into the scene before the
        // chosen route begins.
        scene.Step(SceneBuilder.Frame);
        // The labels must match WaysOut word for word. "destroyed among many" has no case because
        // it needs nothing beyond the Destroy below.
        switch (way)
        {
            case "switched on and off inside one run of the every-frame calls":
                doomed.SetActive(false);
                scene.Step(SceneBuilder.Frame);
                neighbour.EveryFrameAction = () => { doomed.SetActive(true); doomed.SetActive(false); };
                scene.Step(SceneBuilder.Frame);
                // The lambda captures `doomed`, so leaving it on the surviving neighbour would
                // itself keep the object alive and spoil the check.
                neighbour.EveryFrameAction = null;
                scene.Step(SceneBuilder.Frame);
                break;
            case "switched off for a while, then destroyed":
                doomed.SetActive(false);
                scene.Step(SceneBuilder.Frame);
                scene.Step(SceneBuilder.Frame);
                break;
            case "a child, after its parent's children were read by index":
                Assert.Same(doomed.Transform, pool.GetChild(0));
                break;
            case "a root, after the roots were read by index":
                // The doomed object was created last and without a parent, so it is the last root.
                Assert.Same(doomed, scene.Roots[scene.Roots.Count - 1]);
                break;
            case "its renderer, after the scene's renderers were read":
                // No other object here has a renderer or label, so a length of one shows that the
                // list really held the doomed one when read.
                Assert.Equal(1, scene.Renderers.Current.Length);
                Assert.Equal(1, scene.Labels.Current.Length);
                break;
            case "its renderer, switched off and on again between reads of the scene's renderers":
                _ = scene.Renderers.Current.Length + scene.Labels.Current.Length;
                doomed.SetActive(false);
                scene.Step(SceneBuilder.Frame);
                // It is switched back on and then destroyed with neither a step nor a read
                // between, so the scene's list has not been read since the object went off.
                doomed.SetActive(true);
                break;
            case "after a delayed call of its own ran":
                // The call is made by method name with no delay, and the next step runs it; the
                // ping count proves that it ran before the object is destroyed.
                pinger.Invoke(nameof(Pinger.Ping), 0f);
                scene.Step(SceneBuilder.Frame);
                Assert.Equal(1, pinger.Pings);
                break;
        }
        scene.Destroy(doomed);
        // Tracking the recorder covers the renderer routes as well: a list holding the renderer
        // would reach its object and, through it, the recorder.
        return new WeakReference(recorder);
    }

    private sealed class Pinger : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    private sealed class PlainComponent : Component;

    private static void Collect()
    {
        // The first pass may only queue objects with finalizers; once those have run, the second
        // pass can reclaim what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
