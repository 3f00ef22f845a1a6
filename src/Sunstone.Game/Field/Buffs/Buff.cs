using Sunstone.Engine;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Field.Buffs;

/// <summary>
/// One running skill entry of a fitted part (or the overdrive, from slot 4); every field step its skill
/// method adds its part to the shared buff parameters. The timers: effect time <see cref="_et"/> runs down
/// first, then the cooldown <see cref="_ct"/>; neither is clamped.
/// </summary>
public sealed partial class Buff
{
    public bool _iconvisible { get; set; }
    public bool _fxenable { get; set; } = true;
    public float _et { get; set; }
    public float _etmax { get; set; }
    public float _ct { get; set; }
    public float _ctmax { get; set; }
    public int _slotindex;
    public PartsSkillData? _skilldata;
    public float _elapsedtime;
    public float _intervaltime;

    /// <summary>The skill methods by skill id, in the catalogue's order.</summary>
    public static readonly Dictionary<string, Action<Buff>> _methods = new();

    /// <summary>The skill id of the entry's row, "" without one.</summary>
    public string method => _skilldata?.tabledata.strid ?? "";

    /// <summary>Parameter i of the entry, 0 when missing.</summary>
    public float pf(int i) => _skilldata?.pf(i) ?? 0f;

    /// <summary>A passive buff lives as long as its part; a timed one while its effect time is left.</summary>
    public bool isAlive => _skilldata == null || !_skilldata.tabledata.isActive || _et > 0;
    public float _etratio => _etmax > 0 ? _et / _etmax : 0f;
    public float _ctratio => _ctmax > 0 ? _ct / _ctmax : 0f;
    /// <summary>The effect shows while no cooldown runs down: before any starts and while a triggered effect lasts.</summary>
    public bool _fxvisible => _fxenable && _iconvisible && _ct == _ctmax;

    /// <summary>The methods are registered again on the first buff set after this.</summary>
    internal static void ResetStatics() => _methods.Clear();

    /// <summary>Registers the skill methods anew.</summary>
    public static void Init()
    {
        _methods.Clear();
        foreach (var (id, m) in catalogue) _methods[id] = m;
    }

    public void Set(int slotindex, PartsSkillData skilldata)
    {
        _skilldata = skilldata;
        _slotindex = slotindex;
        _elapsedtime = _et = _intervaltime = _etmax = _ct = _ctmax = 0;
        _iconvisible = false;
        _fxenable = true;
        if (_methods.Count == 0) Init();
        string m = method;
        if (m is "a_movspd" or "a_atk_2asteroid" or "a_invin" or "a_atk_atkspd") _etmax = _et = pf(0);
        if (!_methods.ContainsKey(m)) Log.Warning($"skill {m}: no such skill effect, the entry does nothing");
    }

    public void Execute(float dt)
    {
        if (_methods.TryGetValue(method, out var m)) m(this);
        _elapsedtime += dt;
        if (_et > 0) _et -= dt;
        else if (_ct > 0) _ct -= dt;
        if (_intervaltime > 0) _intervaltime -= dt;
    }

    public void SetET(float et) => _etmax = _et = et;
    public void SetCT(float ct) => _ctmax = _ct = ct;
}
