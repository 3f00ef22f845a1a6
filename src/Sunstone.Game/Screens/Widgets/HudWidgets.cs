using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>A credits readout that counts up to the player's credits over one second.</summary>
public sealed class UICredit : Component
{
    public UIParameter? _param;
    public long _current;
    public float _timer = 1f;
    public float _elapsed;
    private Routine? _count;

    /// <summary>Shows the player's current credits at once (the argument is not used).</summary>
    public void SetCredit(long amount)
    {
        if (_count != null) StopCoroutine(_count);
        _count = null;
        _current = PlayerData.instance._credits;
        Show();
    }

    /// <summary>Counts from what it shows to the player's credits as they are now; an inactive readout is left alone.</summary>
    public void UpdateCredit()
    {
        if (_count != null) StopCoroutine(_count);
        _count = null;
        if (gameObject.activeInHierarchy) _count = StartCoroutine(Count());
    }

    private IEnumerator Count()
    {
        long start = _current, target = PlayerData.instance._credits;
        long delta = target - start;
        _elapsed = 0;
        while (_elapsed < _timer)
        {
            _current = FMath.trunc(_elapsed / _timer * delta + start);
            Show();
            _elapsed += Time.deltaTime;
            yield return null;
        }
        _current = target;
        Show();
        _count = null;
    }

    private void Show() => _param?.SetData(ParameterType.Credit, _current);
}

/// <summary>A "+amount" popup: gains within 2 s add up in one popup.</summary>
public sealed class UICreditInc : Component
{
    public Label? _text;
    public long _amount;
    public float _totaltime = 2f;
    public float _starttime;

    public void Set(long amount)
    {
        if (!gameObject.activeSelf) _amount = 0;
        _amount += amount;
        gameObject.SetActive(true);
        _starttime = Time.time;
        if (_text != null) _text.text = string.Format("+{0:#,0}", _amount);
    }

    protected override void FixedUpdate()
    {
        if (Time.time - _starttime > _totaltime) gameObject.SetActive(false);
    }
}

/// <summary>A cruise button: its mark shows while cruise is on.</summary>
public sealed class UIAutoButton : Component
{
    public GameObject? _onmask;
    public void SetOn(bool on) => _onmask?.SetActive(on);
}

/// <summary>An active-skill button: the skill part's icon under a mask that fills with the cooldown still to run.</summary>
public sealed class UISkillButton : Component
{
    public Image? _icon;
    public Image? _ctmask;

    public void SetIcon(Sprite? icon)
    {
        if (_icon != null) _icon.sprite = icon;
    }

    public void UpdateCT(float ratio)
    {
        if (_ctmask != null) _ctmask.fillAmount = ratio;
    }
}

/// <summary>
/// One buff icon: white with its effect-time fill while the effect runs, then grey with the cooldown fill;
/// a passive buff's icon (set with both ratios 0) stays plain.
/// </summary>
public sealed class UIBuffIcon : Component
{
    public Image? _icon;
    public Image? _ctfill;
    public Image? _etfill;
    public bool haveLife { get; private set; }
    public float _etratio { get; private set; }
    public float _ctratio { get; private set; }
    public string _iconname { get; private set; } = "";
    public float _elapsed;
    public bool isDeleted;

    public static readonly Color grey = UIPalette.buffCooling;

    public void Set(string icon, float etratio, float ctratio)
    {
        _iconname = icon;
        isDeleted = false;
        _etratio = etratio;
        _ctratio = ctratio;
        haveLife = etratio > 0 || ctratio > 0;
        _elapsed = 0;
        if (_icon != null) _icon.sprite = ResourceMgr.Spr(icon);
        UpdateUI(0);
    }

    public void UpdateUI(float dt)
    {
        _elapsed += dt;
        if (!haveLife || isDeleted) return;
        if (_etfill != null) _etfill.fillAmount = _etratio;
        if (_icon != null) _icon.color = _etratio > 0 ? Color.white : grey;
        if (_ctfill != null)
        {
            _ctfill.gameObject.SetActive(_etratio <= 0);
            _ctfill.fillAmount = _ctratio;
        }
    }

    /// <summary>Once: the icon goes.</summary>
    public void Delete()
    {
        if (isDeleted) return;
        isDeleted = true;
        GameObject.Destroy(gameObject);
    }
}
