namespace Sunstone.Engine;

/// <summary>
/// The world's clocks. Game time runs at <see cref="timeScale"/> (0 stops it and every physics step); real
/// time always runs. The host gives each frame its real duration, so tests step frames exactly.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>The longest stretch of game time one frame may cover; a slower frame lets the game run slow.</summary>
    public float maximumDeltaTime = 0.2f;
    /// <summary>At most this many physics steps in one frame.</summary>
    public int maxStepsPerFrame = 10;

    private float _timeScale = 1f;
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    internal double timeD, unscaledTimeD, fixedTimeD, accumulator;
    internal float frameDelta, unscaledFrameDelta;
    internal bool inFixedStep;

    public long frameCount { get; internal set; }
    public long fixedStepCount { get; internal set; }
    /// <summary>Physics steps run in the current frame.</summary>
    public int stepsThisFrame { get; internal set; }

    /// <summary>Game time at the current frame (during a physics step: at that step).</summary>
    public float time => (float)(inFixedStep ? fixedTimeD : timeD);
    /// <summary>Game time of this frame, or one physics step while inside a step.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public float unscaledTime => (float)unscaledTimeD;
    public float unscaledDeltaTime => unscaledFrameDelta;
    public float fixedTime => (float)fixedTimeD;
    public bool inFixedTimeStep => inFixedStep;

    /// <summary>Starts a frame of the given real length; returns how many physics steps are due in it.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        frameCount++;
        unscaledFrameDelta = realDelta;
        unscaledTimeD += realDelta;
        frameDelta = MathF.Min(realDelta, maximumDeltaTime) * _timeScale;
        timeD += frameDelta;
        accumulator += frameDelta;
        int steps = 0;
        const double tolerance = 1e-7;
        double probe = accumulator;
        while (probe + tolerance >= fixedDeltaTime && steps < maxStepsPerFrame)
        {
            probe -= fixedDeltaTime;
            steps++;
        }
        return steps;
    }

    internal void BeginStep()
    {
        accumulator -= fixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        fixedTimeD += fixedDeltaTime;
        fixedStepCount++;
        inFixedStep = true;
    }

    internal void EndStep() => inFixedStep = false;

    internal void EndSteps(int steps)
    {
        stepsThisFrame = steps;
        // a frame that hit the cap drops the steps it could not run instead of piling them up
        if (accumulator >= fixedDeltaTime) accumulator %= fixedDeltaTime;
    }
}

/// <summary>The current world's clocks, for game code.</summary>
public static class Time
{
    private static Clock clock => World.current.clock;
    public static float time => clock.time;
    public static float deltaTime => clock.deltaTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static float unscaledTime => clock.unscaledTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    public static float realtimeSinceStartup => clock.unscaledTime;
    public static float fixedTime => clock.fixedTime;
    public static long frameCount => clock.frameCount;
    public static bool inFixedTimeStep => clock.inFixedTimeStep;
    public static float timeScale
    {
        get => clock.timeScale;
        set => clock.timeScale = value;
    }
}
