/*
 * Checks when component hooks run and how the object tree behaves: activation, deferred
 * destruction, reparenting, sibling order and lookup by path. Probe writes lifecycle hooks to a
 * journal that several probes share, so one list shows their order across objects. MakeProbe
 * builds a probe inside a build scope, and tests clear the journal after setup so that it holds
 * only what the step under test caused. Objects join World.current, which the constructor replaces
 * before each test, and work left for a frame happens when a test calls RunFrame.
 */
using System.Collections;
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

/// <summary>Records every hook it sees into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a private list; the builder swaps in the shared one, which has to happen before
    /// Awake writes to it.
    /// </summary>
    public List<string> journal = new();
    public string tag = "";
    /// <summary>
    /// Counted rather than journaled, so running a frame adds no entries that would upset exact
    /// journal comparisons.
    /// </summary>
    public int updates, fixedSteps;
    protected override void Awake() => journal.Add(tag + ":awake");
    protected override void OnEnable() => journal.Add(tag + ":enable");
    protected override void OnDisable() => journal.Add(tag + ":disable");
    protected override void Start() => journal.Add(tag + ":start");
    protected override void Update() => updates++;
    protected override void FixedUpdate() => fixedSteps++;
    protected override void OnDestroy() => journal.Add(tag + ":destroy");
}

[Collection("Statics")]
public class SceneTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so no objects carry over from one test to the
    /// next.
    /// </summary>
    public SceneTests() { World.Create().rethrowExceptions = true; }

    private static Probe MakeProbe(List<string> journal, string tag, Transform? parent = null)
    {
        var go = new GameObject(tag, parent);
        Probe p;
        // The scope holds back Awake and OnEnable until it is disposed. Without it they would run
        // inside AddComponent and write to the probe's own list with an empty tag. The hooks have
        // run by the time the probe is returned.
        using (World.current.BuildScope())
        {
            p = go.AddComponent<Probe>();
            p.journal = journal;
            p.tag = tag;
        }
        return p;
    }

    [Fact]
    public void Activation_through_an_ancestor_reaches_every_live_component_once()
    {
        var j = new List<string>();
        var a = MakeProbe(j, "a");
        var b = MakeProbe(j, "b", a.transform);
        var c = MakeProbe(j, "c", b.transform);
        c.gameObject.SetActive(false);
        j.Clear();

        // c was switched off by itself earlier, so it is already inactive and must not get a
        // second disable.
        a.gameObject.SetActive(false);
        Assert.Equal(new[] { "a:disable", "b:disable" }, j);
        Assert.False(b.gameObject.activeInHierarchy);
        // Only the effective state follows the ancestor; b's own flag stays set, which is what
        // lets it come back when a does.
        Assert.True(b.gameObject.activeSelf);

        j.Clear();
        c.gameObject.SetActive(true); // its ancestor is still off: nothing happens
        Assert.Empty(j);
        a.gameObject.SetActive(true);
        Assert.Equal(new[] { "a:enable", "b:enable", "c:enable" }, j);

        // moving under a switched-off parent counts as switching off
        j.Clear();
        var off = new GameObject("off");
        off.SetActive(false);
        // c leaves the active b for an inactive parent. Its own flag is still on, yet its
        // effective state changes, so one disable is due.
        c.transform.SetParent(off.transform);
        Assert.Equal(new[] { "c:disable" }, j);
    }

    [Fact]
    public void Components_built_together_are_created_after_the_whole_tree_stands()
    {
        var j = new List<string>();
        GameObject root;
        using (World.current.BuildScope())
        {
            root = new GameObject("root");
            var p = root.AddComponent<Probe>();
            p.journal = j; p.tag = "p";   // fields set by the builder are seen by Awake
            j.Add("built");
        }
        // Start is absent here: leaving the scope runs Awake and OnEnable, while Start waits for
        // the first frame.
        Assert.Equal(new[] { "built", "p:awake", "p:enable" }, j);
        World.current.RunFrame(0.02f);
        Assert.Equal("p:start", j[^1]);
        Assert.Equal(1, root.GetComponent<Probe>()!.updates);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        var j = new List<string>();
        var a = MakeProbe(j, "a");
        var child = MakeProbe(j, "k", a.transform);
        j.Clear();
        GameObject.Destroy(a.gameObject);
        // Destroy only marks the object. Until the frame ends it is still whole, with its child
        // attached and destroyed still false.
        Assert.Equal(1, a.transform.childCount);
        Assert.False(a.gameObject.destroyed);
        World.current.RunFrame(0.02f);
        // The child was never passed to Destroy; it goes because its parent does.
        Assert.True(child.gameObject.destroyed);
        Assert.Contains("a:disable", j);
        Assert.Contains("k:destroy", j);
        Assert.DoesNotContain(a.gameObject, World.current.roots);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 5, 0);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        // Placed while still a root, so this world position is the one the reparenting has to
        // preserve.
        child.transform.position = new Vector3(12, 5, 0);
        child.transform.SetParent(parent.transform, worldPositionStays: true);

        AssertNear(new Vector3(12, 5, 0), child.transform.position);
        AssertNear(new Vector3(0, -1, 0), child.transform.localPosition); // (2,0) turned back by 90°, halved
        // The parent is turned by 90, so a world rotation of 0 means the child's local rotation
        // took up the opposite turn.
        Assert.Equal(0f, child.transform.rotation, 3);

        parent.transform.position = new Vector3(0, 0, 0);
        // The local position stays (0, -1) as the parent moves: scaled by 2 it is (0, -2), and
        // turned by 90 degrees it is (2, 0).
        AssertNear(new Vector3(2, 0, 0), child.transform.position);
        // heading up: a rotation of -90 (clockwise) points +Y to +X
        child.transform.rotation = -90;
        AssertNear(new Vector3(1, 0, 0), child.transform.up);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotation goes through float trigonometry, so placements are compared by distance rather
        // than for equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Sibling_order_and_lookup_by_name()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        new GameObject("deep", b.transform);
        b.transform.SetAsFirstSibling();
        Assert.Equal(new[] { b.transform, a.transform }, root.transform.children);
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.NotNull(World.current.Find("root/b/deep"));
        // "deep" exists, but under b. Lookup has to follow each step of the path, not just match
        // the last name.
        Assert.Null(World.current.Find("root/a/deep"));
    }
}
