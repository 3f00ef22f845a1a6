/*
 * Plays music through two sources that swap main and sub roles, and effects through one source per
 * name. The static methods act on the component that Awake stored in _instance, while the enable
 * flags and volumes are static and can be set without one. InitMap has to run before a name can be
 * found, since lookups read only the maps it fills. ChangeBgm swaps the roles and starts a
 * coroutine that fades the old track on the sub source and raises the new one on the main.
 */
using System.Collections;
using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// Music and sound effects by name. Music has a main and a sub source so a new track can cross-fade with
/// the old one or follow it after a fade-out; every effect has a source of its own. Fades run on real time.
/// </summary>
public sealed class SoundMgr : Component
{
    // placed in the scene
    public List<AudioClip> _bgmlist = new();
    public List<AudioClip> _soundlist = new();
    public AudioSource?[] _bgm = new AudioSource?[2];
    public List<AudioSource> _sound = new();

    public string _curbgm = "";
    public static bool _bgmenable;
    public static bool _soundenable;
    public static float _bgmvol;
    /// <summary>The effect volume, kept here as well as in the sources so it survives a scene without effects.</summary>
    public static float _soundvol = 1f;

    private readonly Dictionary<string, AudioClip> _bgmmap = new();
    private readonly Dictionary<string, AudioSource> _soundmap = new();
    private static SoundMgr? _instance;
    public static SoundMgr? instance => _instance;

    /// <summary>
    /// Is 0 or 1, so 1 minus it is the other source; flipping it swaps both roles without touching
    /// the clips.
    /// </summary>
    public int _mainbgmindex;
    public AudioSource? _mainbgm => _bgm[_mainbgmindex];
    public AudioSource? _subbgm => _bgm[1 - _mainbgmindex];
    public int _subbgmindex => 1 - _mainbgmindex;

    /// <summary>
    /// Statics finds this by its name and empty parameter list, so renaming it drops these fields
    /// from the reset.
    /// </summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _bgmenable = false;
        _soundenable = false;
        _bgmvol = 0;
        _soundvol = 1f;
    }

    protected override void Awake() => _instance = this;

    public static void Init() => _instance?.InitMap();

    /// <summary>
    /// Can run again: the maps are rebuilt, and clearing _curbgm lets the same track be requested
    /// anew. The first entry of a duplicated name wins.
    /// </summary>
    public void InitMap()
    {
        _bgmmap.Clear();
        _soundmap.Clear();
        foreach (var clip in _bgmlist)
            if (!_bgmmap.TryAdd(clip.name, clip)) Log.Error($"music registered twice : {clip.name}");
        foreach (var src in _sound)
            if (!_soundmap.TryAdd(src.name, src)) Log.Error($"sound registered twice : {src.name}");
        _curbgm = "";
    }

    public static AudioClip? Bgm(string name) => _instance != null && _instance._bgmmap.TryGetValue(name, out var c) ? c : null;
    public static AudioSource? Sound(string name) => _instance != null && _instance._soundmap.TryGetValue(name, out var s) ? s : null;

    public static void PlayBgm(string name, bool loop)
    {
        var m = _instance;
        if (m == null) return;
        if (string.IsNullOrEmpty(name)) name = m._curbgm;
        if (name == m._curbgm) return;
        // Recorded before the enable check, so a track requested while music is off is the one
        // EnableBgm starts later.
        m._curbgm = name;
        if (!_bgmenable) return;
        var clip = Bgm(name);
        if (clip == null || m._mainbgm == null) return;
        m._mainbgm.clip = clip;
        m._mainbgm.loop = loop;
        m._mainbgm.Play();
        m._subbgm?.Stop();
    }

    public static void ChangeBgm(string name, int type, float outtime, float intime)
    {
        var m = _instance;
        if (m == null || string.IsNullOrEmpty(name) || name == m._curbgm) return;
        m._curbgm = name;
        if (!_bgmenable) return;
        var clip = Bgm(name);
        if (clip == null) return;
        // A running fade looks up main and sub afresh each frame, so after the swap it would drive
        // the wrong sources against the new fade.
        m.StopAllCoroutines();
        m.ChangeMainBgm();
        var main = m._mainbgm;
        if (main == null) return;
        main.clip = clip;
        main.loop = true;
        // The new track starts silent at once, so with a fade-out first it has already played for
        // that long when it becomes audible.
        main.volume = 0;
        main.Play();
        // The cross-fade uses outtime for both directions and ignores intime.
        if (type == 0) m.StartCoroutine(m.CrossFade(outtime));
        else m.StartCoroutine(m.OutThenIn(outtime, intime));
    }

    public void ChangeMainBgm() => _mainbgmindex = 1 - _mainbgmindex;

    /// <summary>
    /// The two volumes add up to _bgmvol: with a 2 s fade at volume 0.8, after 0.5 s t is 0.75,
    /// giving main 0.2 and sub 0.6. A time of zero or less finishes before the first yield.
    /// </summary>
    private IEnumerator CrossFade(float fadetime)
    {
        float total = fadetime, remaining = fadetime;
        while (true)
        {
            if (remaining <= 0)
            {
                if (_mainbgm != null) _mainbgm.volume = _bgmvol;
                _subbgm?.Stop();
                yield break;
            }
            remaining -= Time.unscaledDeltaTime;
            float t = Math.Clamp(total > 0 ? remaining / total : 0, 0, 1);
            if (_mainbgm != null) _mainbgm.volume = (1 - t) * _bgmvol;
            if (_subbgm != null) _subbgm.volume = t * _bgmvol;
            yield return null;
        }
    }

    private IEnumerator OutThenIn(float outtime, float intime)
    {
        float total = outtime, remaining = outtime;
        while (remaining > 0)
        {
            remaining -= Time.unscaledDeltaTime;
            if (_subbgm != null) _subbgm.volume = Math.Clamp(total > 0 ? remaining / total : 0, 0, 1) * _bgmvol;
            yield return null;
        }
        _subbgm?.Stop();
        float elapsed = 0;
        total = intime;
        // An intime of zero skips the loop, so the division never sees a zero total.
        while (total > elapsed)
        {
            elapsed += Time.unscaledDeltaTime;
            if (_mainbgm != null) _mainbgm.volume = Math.Clamp(elapsed / total, 0, 1) * _bgmvol;
            yield return null;
        }
        // also when there was no fade-in time at all
        if (_mainbgm != null) _mainbgm.volume = _bgmvol;
    }

    public static void StopBgm()
    {
        var m = _instance;
        if (m == null) return;
        m._bgm[0]?.Stop();
        m._bgm[1]?.Stop();
    }

    public static void PlaySound(string name) => PlaySound(name, false);

    public static void PlaySound(string name, bool loop)
    {
        if (!_soundenable) return;
        var src = Sound(name);
        if (src == null) return;
        src.loop = loop;
        if (!loop) src.Play();
        else if (!src.isPlaying) src.Play();
    }

    public static bool IsSoundPlaying(string name)
    {
        var src = Sound(name);
        return src != null && !src.loop && src.isPlaying;
    }

    public static void StopSound(string name) => Sound(name)?.Stop();

    public static void StopAllSound()
    {
        var m = _instance;
        if (m == null) return;
        // Walks the list, not the map, to reach sources left out as duplicates too.
        foreach (var s in m._sound) s.Stop();
    }

    public static void SetBgmVol(float vol)
    {
        _bgmvol = vol;
        var main = _instance?._mainbgm;
        // During a fade the next step overwrites this, but scaled by the new _bgmvol.
        if (main != null) main.volume = vol;
    }

    public static void SetSoundVol(float vol)
    {
        _soundvol = vol;
        var m = _instance;
        if (m == null) return;
        foreach (var s in m._sound) s.volume = vol;
    }

    /// <summary>
    /// Turning music on leaves a playing main source alone; otherwise it loops the track named in
    /// _curbgm, if that name is registered.
    /// </summary>
    public static void EnableBgm(bool enable)
    {
        _bgmenable = enable;
        var m = _instance;
        if (m == null) return;
        if (!enable) { StopBgm(); return; }
        var main = m._mainbgm;
        if (main == null || main.isPlaying) return;
        var clip = Bgm(m._curbgm);
        if (clip == null) return;
        main.clip = clip;
        main.loop = true;
        main.Play();
        m._subbgm?.Stop();
    }

    public static void EnableSound(bool enable)
    {
        _soundenable = enable;
        // Turning effects back on doesn't resume the stopped ones.
        if (!enable) StopAllSound();
    }
}
