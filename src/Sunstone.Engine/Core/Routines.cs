using System.Collections;

namespace Sunstone.Engine;

/// <summary>Wait for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate instance = new();
}

/// <summary>Wait until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Wait for seconds of game time (stands still while time is stopped). Zero seconds waits one frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds = seconds;
}

/// <summary>Wait for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds = seconds;
}

/// <summary>A wait whose end the waiting code decides: checked once per frame from the next frame on.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

/// <summary>
/// A resumable routine hosted by a component. What it yields decides when it goes on: null (next frame),
/// <see cref="WaitForFixedUpdate"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// a <see cref="CustomYieldInstruction"/>, <see cref="WaitForEndOfFrame"/>, another <see cref="Routine"/>
/// (hosted anywhere) or an IEnumerator (started as a routine on the same host). It ends when it runs out,
/// when stopped, or when its host's object is switched off or destroyed; routines waiting for it then go on.
/// </summary>
public sealed class Routine
{
    internal enum Wait : byte { None, Frame, Fixed, GameTime, RealTime, Custom, EndOfFrame, Other }

    internal IEnumerator? _it;
    public readonly Component host;
    internal Wait _wait;
    internal long _mark;
    internal double _until;
    internal CustomYieldInstruction? _custom;
    internal Routine? _waitingOn;
    internal List<Routine>? _waiters;
    internal bool _running;
    private readonly RoutineScheduler _owner;

    public bool isDone { get; private set; }

    internal Routine(RoutineScheduler owner, Component host, IEnumerator it)
    {
        _owner = owner; this.host = host; _it = it;
    }

    internal static Routine Finished(RoutineScheduler owner, Component host)
    {
        var r = new Routine(owner, host, Array.Empty<object>().GetEnumerator());
        r.isDone = true;
        r._it = null;
        return r;
    }

    /// <summary>Ends the routine now (also from inside itself: it does not go on after its current step).</summary>
    public void Stop() => _owner.End(this);

    internal void MarkDone() => isDone = true;
}

/// <summary>Runs every routine of a world, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _all = new(256);
    private bool _needsSweep;

    public RoutineScheduler(World world) { _world = world; }

    public int count => _all.Count;

    public Routine Start(Component host, IEnumerator it)
    {
        if (it == null) throw new ArgumentNullException(nameof(it));
        if (host.destroyed || !host.gameObject.activeInHierarchy)
        {
            Log.Warning($"routine not started: {host} is not active");
            return Routine.Finished(this, host);
        }
        var r = new Routine(this, host, it);
        _all.Add(r);
        (host._routines ??= new List<Routine>(2)).Add(r);
        Step(r);
        return r;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Step(Routine r)
    {
        if (r.isDone || r._running) return;
        bool more;
        r._running = true;
        try { more = r._it!.MoveNext(); }
        catch (Exception e)
        {
            _world.Report(e, r.host, "routine");
            more = false;
        }
        finally { r._running = false; }
        if (r.isDone)
        {
            // stopped from inside its own step: tidy up now that the step is over
            Dispose(r);
            Resume(r);
            return;
        }
        if (!more) { End(r); return; }
        SetWait(r, r._it!.Current);
    }

    private void SetWait(Routine r, object? y)
    {
        r._custom = null;
        r._waitingOn = null;
        var clock = _world.clock;
        switch (y)
        {
            case null:
                r._wait = Routine.Wait.Frame; r._mark = clock.frameCount; break;
            case WaitForFixedUpdate:
                r._wait = Routine.Wait.Fixed; r._mark = clock.fixedStepCount; break;
            case WaitForSeconds s:
                r._wait = Routine.Wait.GameTime; r._mark = clock.frameCount; r._until = clock.timeD + s.seconds; break;
            case WaitForSecondsRealtime s:
                r._wait = Routine.Wait.RealTime; r._mark = clock.frameCount; r._until = clock.unscaledTimeD + s.seconds; break;
            case CustomYieldInstruction c:
                r._wait = Routine.Wait.Custom; r._mark = clock.frameCount; r._custom = c; break;
            case WaitForEndOfFrame:
                r._wait = Routine.Wait.EndOfFrame; r._mark = _world.inEndOfFrame ? clock.frameCount + 1 : clock.frameCount; break;
            case Routine other:
                WaitFor(r, other); break;
            case IEnumerator nested:
                WaitFor(r, Start(r.host, nested)); break;
            default:
                r._wait = Routine.Wait.Frame; r._mark = clock.frameCount; break;
        }
    }

    private static void WaitFor(Routine r, Routine other)
    {
        if (other.isDone || other == r)
        {
            r._wait = Routine.Wait.Frame; r._mark = World.current.clock.frameCount;
            return;
        }
        r._wait = Routine.Wait.Other;
        r._waitingOn = other;
        (other._waiters ??= new List<Routine>(1)).Add(r);
    }

    public void End(Routine r)
    {
        if (r.isDone) return;
        r.MarkDone();
        _needsSweep = true;
        r.host._routines?.Remove(r);
        if (r._running) return; // its step finishes first; Step tidies up
        Dispose(r);
        Resume(r);
    }

    /// <summary>Routines waiting for r go on.</summary>
    private void Resume(Routine r)
    {
        var waiters = r._waiters;
        if (waiters == null) return;
        r._waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            if (w.isDone || w._waitingOn != r) continue;
            w._waitingOn = null;
            w._wait = Routine.Wait.None;
            Step(w);
        }
    }

    private void Dispose(Routine r)
    {
        var it = r._it;
        r._it = null;
        if (it is IDisposable d)
        {
            try { d.Dispose(); }
            catch (Exception e) { _world.Report(e, r.host, "routine"); }
        }
    }

    /// <summary>After a physics step: routines waiting for one go on.</summary>
    public void AfterFixedStep()
    {
        long step = _world.clock.fixedStepCount;
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (!r.isDone && r._wait == Routine.Wait.Fixed && step > r._mark) Step(r);
        }
        Sweep();
    }

    /// <summary>The frame's routine pass: frame waits, timed waits and conditions.</summary>
    public void AfterUpdate()
    {
        var clock = _world.clock;
        long frame = clock.frameCount;
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (r.isDone || r._running) continue;
            bool ready = r._wait switch
            {
                Routine.Wait.Frame => frame > r._mark,
                Routine.Wait.GameTime => frame > r._mark && clock.timeD >= r._until - 1e-6,
                Routine.Wait.RealTime => frame > r._mark && clock.unscaledTimeD >= r._until - 1e-6,
                Routine.Wait.Custom => frame > r._mark && !KeepWaiting(r),
                _ => false,
            };
            if (ready) Step(r);
        }
        Sweep();
    }

    private bool KeepWaiting(Routine r)
    {
        try { return r._custom!.keepWaiting; }
        catch (Exception e)
        {
            _world.Report(e, r.host, "routine wait");
            End(r);
            return true;
        }
    }

    public void AtEndOfFrame()
    {
        long frame = _world.clock.frameCount;
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (!r.isDone && r._wait == Routine.Wait.EndOfFrame && frame >= r._mark) Step(r);
        }
        Sweep();
    }

    private void Sweep()
    {
        if (!_needsSweep) return;
        _needsSweep = false;
        _all.RemoveAll(static r => r.isDone);
    }
}
