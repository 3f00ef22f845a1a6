namespace Sunstone.Game;

/// <summary>The ship's active skill: the hyperdrive jump or a timed overdrive, fired from the field HUD.</summary>
public sealed class SkillMethod
{
    public PartsTableData? _partsdata;
    public PartsSkillData? _skilldata;
    public SkillTableData? _tabledata;

    public void Set(PartsTableData partsdata, PartsSkillData skilldata) { _partsdata = partsdata; _skilldata = skilldata; }
    public void Use() { }
}
