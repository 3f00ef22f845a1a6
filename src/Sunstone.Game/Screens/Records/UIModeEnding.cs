using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field;

namespace Sunstone.Game.Screens.Records;

/// <summary>
/// The game page's ending panel. With game time stopped the screen turns white, a line of text fades in,
/// the field is wiped while the screen is white, the screen turns black, the credits roll up to their
/// closing lines, and then the universe is reset into its next loop and play resumes in the field. The
/// whole sequence runs on real time.
/// </summary>
public sealed partial class UIModeEnding : Component
{
    public Image? _fade;
    public UITextLineList? _scrollrect;
    public RectTransform? _contents;
    public Label? _text;
    /// <summary>The ending to play; the black hole's last confirmation sets 1, the only ending there is.</summary>
    public static int _endingno;

    /// <summary>Credits roll at this many units per real second.</summary>
    public const float scrollspeed = 100f;
    /// <summary>Seconds the credits may roll beyond what their height needs before they count as over.</summary>
    public const float creditsgrace = 10f;

    public static UIModeEnding? instance { get; private set; }
    /// <summary>Where the sequence is, for the developer tools and tests.</summary>
    public string phase { get; private set; } = "";
    private bool _running;

    internal static void ResetStatics()
    {
        _endingno = 0;
        instance = null;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        Time.timeScale = 0;
        if (_fade != null) _fade.color = Color.clear;
        if (_text != null)
        {
            _text.color = Color.clear;
            _text.gameObject.SetActive(false);
        }
        _scrollrect?.Clear();
        phase = "";
        if (_endingno == 1)
        {
            _running = true;
            StartCoroutine(Ending1Proc());
        }
    }

    protected override void OnDisable()
    {
        // the panel is switched off by the reset's return to the field, or by leaving the game page midway;
        // either way game time must not stay stopped
        if (_running) Time.timeScale = 1;
        _running = false;
    }

    private IEnumerator Ending1Proc()
    {
        SoundMgr.StopBgm();
        yield return WhiteOut();
        yield return null;
        yield return Credits();
        phase = "end";
        yield return new WaitForSecondsRealtime(3f);
        phase = "reset";
        _running = false;
        GameRoot.instance?.ResetUniverse();
        Time.timeScale = 1;
    }

    private IEnumerator WhiteOut()
    {
        phase = "white";
        yield return null;
        for (float t = 0; t < 7f; t += Time.unscaledDeltaTime)
        {
            SetFade(1, 1, 1, t / 7f);
            yield return null;
        }
        SetFade(1, 1, 1, 1);
        phase = "text";
        _text?.gameObject.SetActive(true);
        for (float t = 0; t < 1f; t += Time.unscaledDeltaTime)
        {
            if (_text != null) _text.color = Color.black.WithAlpha(t);
            yield return null;
        }
        if (_text != null) _text.color = Color.black;
        SetFade(1, 1, 1, 1);
        yield return new WaitForSecondsRealtime(3f);

        phase = "wipe";
        var root = GameRoot.instance;
        root?.DeleteAllObj();
        if (root?._blackhole != null)
        {
            root._blackhole.gameObject.SendMessage("DeleteNav");
            root._blackhole.gameObject.SetActive(false);
        }
        yield return null;
        yield return null;

        phase = "black";
        for (float t = 0; t < 3f; t += Time.unscaledDeltaTime)
        {
            float a = (3f - t) / 3f;
            SetFade(a, a, a, 1);
            yield return null;
        }
        SetFade(0, 0, 0, 1);
        _text?.gameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(1f);
    }

    private IEnumerator Credits()
    {
        phase = "credits";
        UITextLine.isEnding = true;
        _scrollrect?.Fill(UITextLine.linecount);
        SoundMgr.ChangeBgm("ending", 1, 2, 2);
        if (_scrollrect == null) yield break;
        // the roll ends when the last row reaches the bottom; a list that never reports its end still stops
        float limit = _scrollrect.hidden / scrollspeed + creditsgrace, rolled = 0;
        while (_scrollrect.progress < 1f && rolled < limit)
        {
            float dt = Time.unscaledDeltaTime;
            _scrollrect.ScrollBy(scrollspeed * dt);
            rolled += dt;
            yield return null;
        }
    }

    private void SetFade(float r, float g, float b, float a)
    {
        if (_fade != null) _fade.color = new Color(r, g, b, a);
    }
}
