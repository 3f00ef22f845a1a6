/*
 * Checks the engine's frame loop: physics steps, message broadcasts, coroutines and object pools.
 * Each test gets a new World, builds objects in it and drives time by hand with RunFrame, or with
 * Step and EndOfFrame when the two halves of a frame matter. Most tests let handlers or routines
 * write to a list and compare its order, since the order of calls is what the game code relies on.
 * The world is shared static state, so the class belongs to the Statics collection.
 */
using System.Collections;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

/// <summary>
/// Coroutines need a component to own them; this one adds no behaviour of its own.
/// </summary>
internal sealed class Host : Component { }

/// <summary>
/// The handlers are private and are found by name. Several receivers can share one list, which then
/// shows the order of the calls.
/// </summary>
internal sealed class Receiver : Component
{
    public List<string> heard = new();
    public GameObject? switchOff;
    public string label = "";
    /// <summary>
    /// The label is noted before the other object is switched off, so the call itself is always
    /// recorded.
    /// </summary>
    void Ping() { heard.Add(label); switchOff?.SetActive(false); }
    void Hit(int amount) => heard.Add(label + amount);
}

/// <summary>
/// The order comes from a field, so it has to be set before the component goes live.
/// </summary>
internal sealed class Ordered : Component
{
    public List<string>? journal;
    public int order;
    public override int executionOrder => order;
    protected override void FixedUpdate() => journal!.Add(name);
}

[Collection("Statics")]
public class FrameTests
{
    private readonly World world;
    /// <summary>
    /// With rethrowing on, an exception inside a handler or routine fails the test instead of being
    /// swallowed by the loop.
    /// </summary>
    public FrameTests() { world = World.Create(); world.rethrowExceptions = true; }

    [Theory]
    [InlineData(1f, 0.02f, 1)]      // one step per 50 fps frame
    [InlineData(1f, 0.05f, 2)]      // the remainder waits for the next frame
    [InlineData(0f, 0.05f, 0)]      // time stopped: no physics at all
    [InlineData(1f, 0.5f, 10)]      // a slow frame is capped, the game runs slow instead
    [InlineData(0.5f, 0.04f, 1)]
    public void Physics_steps_follow_game_time(float scale, float frame, int steps)
    {
        var go = new GameObject("o");
        var p = go.AddComponent<Probe>();
        world.clock.timeScale = scale;
        world.RunFrame(frame);
        // Frame time times scale is used up in steps of 0.02 s: 0.05 gives two and leaves 0.01. A
        // frame of 0.5 would need 25 steps but is held at 10.
        Assert.Equal(steps, p.fixedSteps);
        // The update runs once per frame, even when time is stopped or several physics steps were
        // made.
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Steps_add_up_exactly_over_many_frames()
    {
        var p = new GameObject("o").AddComponent<Probe>();
        for (int i = 0; i < 500; i++) world.RunFrame(0.02f);
        // 500 frames of 0.02 s must give 500 steps; a rounding error that built up would lose or
        // add one.
        Assert.Equal(500, p.fixedSteps);
        Assert.Equal(10f, Time.time, 3);
        world.clock.timeScale = 0;
        world.RunFrame(0.02f);
        Assert.Equal(10f, Time.time, 3);
        // Real time goes on while the time scale is 0.
        Assert.Equal(10.02f, Time.unscaledTime, 3);
    }

    [Fact]
    public void Physics_step_handlers_run_by_execution_order_then_by_arrival()
    {
        var journal = new List<string>();
        // They are added out of order on purpose; the two enemies share order 10, so arrival
        // decides between them.
        foreach (var (n, o) in new[] { ("enemy1", 10), ("ship", -10), ("enemy2", 10), ("bullet", 20) })
        {
            // The scope closes at the end of each pass, after the journal and order are set, and
            // the component goes live then.
            using var scope = world.BuildScope(); // the order is known before the component goes live
            var c = new GameObject(n).AddComponent<Ordered>();
            c.journal = journal; c.order = o;
        }
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "ship", "enemy1", "enemy2", "bullet" }, journal);
    }

    [Fact]
    public void Broadcast_skips_receivers_switched_off_while_it_runs()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform).AddComponent<Receiver>();
        var b = new GameObject("b", root.transform).AddComponent<Receiver>();
        var c = new GameObject("c", b.transform).AddComponent<Receiver>();
        var heard = new List<string>();
        foreach (var (r, l) in new[] { (a, "a"), (b, "b"), (c, "c") }) { r.heard = heard; r.label = l; }
        a.switchOff = b.gameObject;             // a's handler switches b (and so c) off

        root.BroadcastMessage("Ping");
        // c is silent as well, because its parent b is off.
        Assert.Equal(new[] { "a" }, heard);

        heard.Clear();
        b.gameObject.SetActive(true);
        a.switchOff = null;
        root.BroadcastMessage("Hit", 3);
        root.BroadcastMessage("NobodyListens");  // no receiver is fine
        // a3, b3 and c3 come from the broadcast; the last "c" has no number because Ping adds the
        // label alone.
        c.gameObject.SendMessage("Ping");       // only that object
        Assert.Equal(new[] { "a3", "b3", "c3", "c" }, heard);
    }

    /// <summary>
    /// Logs a line before each wait and "end" after the last. The wait is a function, so each step
    /// can get a fresh wait object.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<object?> wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add("step" + i);
            yield return wait();
        }
        log.Add("end");
    }

    [Fact]
    public void Routine_runs_its_first_step_at_once_and_then_once_per_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartCoroutine(Steps(log, () => null, 2));
        // No frame has run yet: StartCoroutine itself carries the routine to its first yield.
        Assert.Equal(new[] { "step0" }, log);
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "step0", "step1" }, log);
        world.RunFrame(0.02f);
        // Two waits take two frames: the first logs step1, the second reaches the end.
        Assert.True(r.isDone);
        Assert.Equal("end", log[^1]);
    }

    private IEnumerator StopsItself(Host host, List<string> log)
    {
        log.Add("a");
        yield return null;
        log.Add("b");
        // Stopping takes effect at the next yield, since an iterator cannot be broken off in the
        // middle of a step.
        host.StopAllCoroutines();
        log.Add("c"); // the rest of this step still runs
        yield return null;
        log.Add("never");
    }

    [Fact]
    public void Routine_stopped_from_inside_goes_no_further_and_its_waiter_goes_on()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var other = new GameObject("o").AddComponent<Host>();
        var log = new List<string>();
        var inner = host.StartCoroutine(StopsItself(host, log));
        // Waits for the other routine on a different host, so StopAllCoroutines does not stop this
        // one with it.
        IEnumerator Outer() { yield return inner; log.Add("outer"); }
        other.StartCoroutine(Outer());
        world.RunFrame(0.02f);
        // The extra frame gives "never" a chance to appear if the stopped routine were still being
        // run.
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "a", "b", "c", "outer" }, log);
        Assert.True(inner.isDone);
    }

    [Fact]
    public void Routines_end_when_their_host_is_switched_off_and_do_not_come_back()
    {
        var parent = new GameObject("p");
        var host = new GameObject("h", parent.transform).AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartCoroutine(Steps(log, () => null, 5));
        parent.SetActive(false);
        // On again before any frame runs: the switching off itself must end the routine, not a
        // later check.
        parent.SetActive(true);
        world.RunFrame(0.02f);
        Assert.True(r.isDone);
        Assert.Equal(new[] { "step0" }, log);
        // The host is not spoilt by this; a new routine can start once it is active again.
        Assert.True(host.StartCoroutine(Steps(log, () => null, 1)).isDone == false);
        parent.SetActive(false);
        // other test classes log in parallel: keep only this routine's line
        using var _ = Log.AddSink((_, m) => { if (m.StartsWith("routine not started")) lock (log) log.Add(m); });
        // On an inactive host the call still returns a routine, but one already done, so a caller
        // waiting on it does not hang.
        Assert.True(host.StartCoroutine(Steps(log, () => null, 1)).isDone);
        Assert.Contains(log, l => l.StartsWith("routine not started"));
    }

    [Fact]
    public void Timed_waits_use_game_or_real_time()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Game() { yield return new WaitForSeconds(0.1f); log.Add("game"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.1f); log.Add("real"); }
        IEnumerator Zero() { yield return new WaitForSeconds(0); log.Add("zero"); }
        IEnumerator Step() { yield return WaitForFixedUpdate.instance; log.Add("step"); }
        // Stopped time separates the waits: in the first five frames 0.1 s of real time passes,
        // but no game time and no physics step.
        world.clock.timeScale = 0;
        host.StartCoroutine(Game());
        host.StartCoroutine(Real());
        host.StartCoroutine(Zero());
        host.StartCoroutine(Step());
        Assert.Empty(log);
        for (int i = 0; i < 5; i++) world.RunFrame(0.02f);
        Assert.Equal(new[] { "zero", "real" }, log); // a zero wait ends next frame even with time stopped
        world.clock.timeScale = 1;
        for (int i = 0; i < 5; i++) world.RunFrame(0.02f);
        // The physics wait ends with the first step, while the game wait still needs its full 0.1
        // s.
        Assert.Equal(new[] { "zero", "real", "step", "game" }, log);
    }

    [Fact]
    public void Conditions_and_end_of_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        bool hold = true;
        IEnumerator Cond() { yield return new WaitWhile(() => hold); log.Add("cond"); }
        IEnumerator Eof() { yield return WaitForEndOfFrame.instance; log.Add("eof"); }
        host.StartCoroutine(Cond());
        host.StartCoroutine(Eof());
        // Step runs the frame without its end, so the test can look between the two.
        world.Step(0.02f);
        Assert.Empty(log);
        world.EndOfFrame();
        Assert.Equal(new[] { "eof" }, log);
        // The condition is looked at again in the next frame; changing it does not wake the
        // routine by itself.
        hold = false;
        world.RunFrame(0.02f);
        Assert.Equal(new[] { "eof", "cond" }, log);
    }

    [Fact]
    public void Pool_takes_grows_and_ignores_a_second_return()
    {
        int built = 0;
        // Counts the builds, which tells a new object from a reused one.
        world.templates.Register("prefab/coin", () => { built++; var g = new GameObject("coin"); g.AddComponent<Host>(); return g; });
        Assert.True(world.pools.Make("prefab/coin", 2));
        Assert.Equal(2, world.pools.IdleCount("prefab/coin"));
        var a = world.pools.Take("prefab/coin")!;
        var b = world.pools.Take("prefab/coin")!;
        var c = world.pools.Take("prefab/coin")!;   // empty: grows by one
        Assert.Equal(3, built);
        Assert.True(a.activeSelf && c.activeSelf);
        Assert.NotSame(a, b);

        Assert.True(world.pools.Return(a));
        // A second return is refused; otherwise the same object would be idle twice and could be
        // handed to two users.
        Assert.False(world.pools.Return(a));
        Assert.Equal(1, world.pools.IdleCount("prefab/coin"));
        Assert.False(a.activeSelf);
        // The idle object is given out again before a new one is built.
        Assert.Same(a, world.pools.Take("prefab/coin"));

        var d = world.pools.Take("prefab/rock");      // no template: nothing, logged
        Assert.Null(d);
        world.templates.Register("prefab/rock", () => new GameObject("rock"));
        Assert.NotNull(world.pools.Take("prefab/rock")); // a pool that did not exist is made with one
        // The one object made for the new pool was handed out at once, so none is left idle.
        Assert.Equal(0, world.pools.IdleCount("prefab/rock"));
    }
}
