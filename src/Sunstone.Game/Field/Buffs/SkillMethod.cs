using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;

namespace Sunstone.Game.Field.Buffs;

/// <summary>The ship's active skill: the hyperdrive jump or a timed overdrive, fired from the field HUD.</summary>
public sealed class SkillMethod
{
    public PartsTableData? _partsdata;
    public PartsSkillData? _skilldata;
    public SkillTableData? _tabledata;

    /// <summary>Part ids ending in this number carry the hyperdrive.</summary>
    public const int hyperdrivekind = 5;
    /// <summary>The overdrive runs as a buff of this slot.</summary>
    public const int overdriveslot = 4;
    /// <summary>Seconds added to the hyperdrive's cooldown; the landing sets the cooldown back to its total.</summary>
    public const float hyperdriveextra = 100f;

    public void Set(PartsTableData partsdata, PartsSkillData skilldata)
    {
        _partsdata = partsdata;
        _skilldata = skilldata;
        _tabledata = skilldata.tabledata;
    }

    /// <summary>The part's icon, none without part.</summary>
    public Sprite? partsicon => _partsdata != null ? ResourceMgr.Spr(_partsdata.icon) : null;

    /// <summary>The skill's cooldown with the cooldown buffs, never below 0.</summary>
    public float buffedcooltime => (_tabledata?.cooltime ?? 0f) * PlayerData.pfactor(PlayerBuff._odct_pinc, PlayerBuff._odct_pdec);

    public void Use()
    {
        var data = PlayerData.instance;
        if (!data._activeskill_available)
        {
            if (PlayerObj.instance is { isActiveSkillExist: true })
            {
                UIRoot.AddNoticeLocal("toast_overheat");
                SoundMgr.PlaySound("no");
            }
            return;
        }
        if (_partsdata == null || _skilldata == null || _tabledata == null) return;
        int n = _partsdata.id % 100;
        if (n == hyperdrivekind)
        {
            if (data.GetFlag(1) == null)
            {
                UIRoot.AddNoticeLocal("hypererror1");
                return;
            }
            if (PlayerObj._onbattle)
            {
                UIRoot.AddNoticeLocal("hypererror2");
                return;
            }
            Stat.instance.UseOd(n);
            PlayerObj.instance?.Hyperdrive();
            data._activeskill_ctmax = buffedcooltime;
            data._activeskill_ct = data._activeskill_ctmax + hyperdriveextra;
            return;
        }
        SoundMgr.PlaySound("od" + n);
        Stat.instance.UseOd(n);
        data._activeskill_ctmax = buffedcooltime;
        // the cooldown runs while the effect lasts: ready again a full cooldown after the effect ends
        data._activeskill_ct = data._activeskill_ctmax + _skilldata.pf(0);
        PlayerBuff.instance?.AddBuff(overdriveslot, _skilldata);
        if (n == 2) PlayerObj.instance?.AddBuffFxOnce(_tabledata.fx);
    }
}
