using System.Collections;
using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.Data;
using Sunstone.Game.Screens;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// The application root: fits the cameras, runs the start-up sequence one step per frame, keeps the
/// framework clock, the pause counter and the direct time stop, and hosts the framework's routines.
/// </summary>
public sealed class SystemRoot : Component
{
    private static SystemRoot? _instance;
    public static SystemRoot instance => _instance!;
    public static bool exists => _instance != null;

    // placed in the scene
    public List<Sprite> _sprlist = new();
    public GameObject? _gotemproot;
    public GameObject? _saveimage;
    public Camera? _cm;
    public Camera? _uicamera, _fxcamera, _dscamera;
    public CameraRig? _cb;
    public CanvasScaleHelper? csh1, csh2;

    /// <summary>Multiplier of the framework clock (not the engine's time scale).</summary>
    public static float timeScale = 1f;
    /// <summary>The cap of one frame's step of the framework clock.</summary>
    public float frameTime = 0.02f;
    private static float _deltaTime;
    private static float _time;
    /// <summary>The number of open windows that asked for time to stand still.</summary>
    public static int pausewindow;

    public static float deltaTime => _deltaTime;
    public static float time => _time;

    /// <summary>The start-up step that runs next (0..4), then 5 once the sequence is over.</summary>
    public int initStep { get; private set; }

    internal static void ResetStatics()
    {
        _instance = null;
        timeScale = 1f;
        _deltaTime = 0;
        _time = 0;
        pausewindow = 0;
        _sharing = false;
    }

    /// <summary>The field root's physics and frames must see the framework before anything else each frame.</summary>
    public override int executionOrder => -1000;

    protected override void Awake()
    {
        _instance = this;
        FitCameras((float)Application.referenceWidth / Application.referenceHeight);
        Application.targetFrameRate = 50;
        _time = Time.time;
        StartCoroutine(Init());
    }

    /// <summary>Below 16:9 the cameras widen their vertical view so the horizontal view stays 66°.</summary>
    public void FitCameras(float aspect)
    {
        if (!(aspect < 1.7777778f) || aspect <= 0) return;
        float v = 2f * MathF.Atan(0.6494076f / aspect) * 57.29578f;
        if (_cm != null) _cm.fieldOfView = v;
        if (_uicamera != null) _uicamera.fieldOfView = v;
        if (_fxcamera != null) _fxcamera.fieldOfView = v;
        if (_dscamera != null) _dscamera.fieldOfView = v;
    }

    /// <summary>The vertical field of view in degrees that keeps a horizontal view of hFOVInDeg.</summary>
    public static float calcVertivalFOV(float hFOVInDeg, float aspectRatio)
        => 2f * MathF.Atan(MathF.Tan(hFOVInDeg * 0.017453292f * 0.5f) / aspectRatio) * 57.29578f;

    private IEnumerator Init()
    {
        initStep = 0;
        ResourceMgr.Init(_sprlist);
        initStep = 1;
        yield return null;
        ResourceMgr.InitGoTemp(_gotemproot);
        initStep = 2;
        yield return null;
        ResourceMgr.LoadTextData("data/text");
        initStep = 3;
        yield return null;
        InputMgr.Init();
        SoundMgr.Init();
        GameData.LoadOptionData();
        initStep = 4;
        yield return null;
        UIRoot.GoPageImmediately("loading");
        initStep = 5;
    }

    protected override void Update()
    {
        float dt = MathF.Min(Time.deltaTime, frameTime) * timeScale;
        _deltaTime = dt;
        _time += dt;
        UIRoot.CheckBack();
    }

    /// <summary>
    /// The language column shown (0 English, 1 Korean, 2 Japanese). Not chosen yet (a stored -1, or any
    /// value outside -1..2, which only a hand-edited settings file can hold): chosen now from the system
    /// language and stored.
    /// </summary>
    public static int _language
    {
        get
        {
            int stored = SaveData.language;
            if (stored is >= 0 and <= 2) return stored;
            int chosen = Application.systemLanguage switch { "ko" => 1, "ja" => 2, _ => 0 };
            SaveData.language = chosen;
            return chosen;
        }
        set => SaveData.language = value;
    }

    // ---- pause ---------------------------------------------------------------------------------------------

    public static void IncPause()
    {
        pausewindow += 1;
        Time.timeScale = 0;
    }

    public static void DecPause()
    {
        pausewindow -= 1;
        if (pausewindow <= 0) ResetPause();
    }

    public static void ResetPause()
    {
        pausewindow = 0;
        Time.timeScale = 1;
        _instance?._cb?.SetUpdateInPhysicsStep(true);
    }

    /// <summary>Stops or restarts game time directly, leaving the pause counter alone.</summary>
    public void SetTimeScale(bool stop)
    {
        Time.timeScale = stop ? 0 : 1;
        _cb?.SetUpdateInPhysicsStep(!stop);
    }

    /// <summary>No banner is ever shown: both canvases keep no strip.</summary>
    public static void SetCSH()
    {
        _instance?.csh1?.SetBannerHeight(0);
        _instance?.csh2?.SetBannerHeight(0);
    }

    // ---- screenshot share ----------------------------------------------------------------------------------

    private static bool _sharing;
    /// <summary>A screenshot share is running; another press is ignored until it ends.</summary>
    public static bool sharing => _sharing;

    /// <summary>
    /// The share button: stops time and input, captures the screen with cg (the UI of the button, may be
    /// none) left out of the picture, and shares it. Input and time come back however the share ends.
    /// </summary>
    public static void ShareScreenShot(CanvasGroup? cg)
    {
        if (_instance == null) return;
        if (_sharing)
        {
            Log.Info("share: one is already running");
            return;
        }
        _instance.StartCoroutine(_instance.ShareProc(cg));
    }

    private IEnumerator ShareProc(CanvasGroup? cg)
    {
        _sharing = true;
        IncPause();
        UIRoot.BlockInput(true);
        try
        {
            yield return StartCoroutine(ShareImage.TakeScreenShot(cg));
        }
        finally
        {
            UIRoot.BlockInput(false);
            DecPause();
            _sharing = false;
        }
    }

    public static void ShowAdBanner() { }
    public static void HideAdBanner() { }

    /// <summary>
    /// The window host's hook, called at start and whenever the window changes size: refits the canvases with
    /// no banner strip. The host letterboxes the canvas and the field onto the 16:9 reference, so the canvas
    /// stays 1280×720 and the cameras keep their view. Tiny or empty windows are ignored.
    /// </summary>
    public void OnScreenResized(int width, int height)
    {
        if (width < 8 || height < 8) return;
        SetCSH();
        float w = csh1?.GetComponent<CanvasScaler>()?.referenceResolution.X ?? Application.referenceWidth;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"canvas: {w:0.#}x{Util._height:0.#} in a {width}x{height} window"));
    }
}

/// <summary>A wait on the framework clock: holds a routine until it has advanced by the given seconds.</summary>
public sealed class WaitForGameTime : CustomYieldInstruction
{
    public float waitTime;
    public WaitForGameTime(float time) { waitTime = SystemRoot.time + time; }
    public override bool keepWaiting => SystemRoot.time < waitTime;
}
