namespace Sunstone.Game;

/// <summary>One running skill entry of a fitted part; every field step it adds its part to the shared buff parameters.</summary>
public sealed class Buff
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

    public bool isAlive => true;
    public bool _fxvisible => _fxenable && _iconvisible && _ct == _ctmax;

    public static void Init() { }
    public void Set(int slotindex, PartsSkillData skilldata) { _slotindex = slotindex; _skilldata = skilldata; }
    public void Execute(float dt) { }
}
