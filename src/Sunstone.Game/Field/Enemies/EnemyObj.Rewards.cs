using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Field.Enemies;

// What a kill is worth. The kill reaction runs once, inside the damage that killed the enemy and before
// its removal; an enemy that removes itself (an explosion, a missile's end, falling behind) gets none.
public partial class EnemyObj
{
    /// <summary>Set once the kill reaction of this life has run: a second kill call pays nothing.</summary>
    protected bool _killed;

    /// <summary>Coins, the death effect, a sunstone draw, the kill statistics and the kill sound.</summary>
    public override void OnKilled()
    {
        if (!BeginKill()) return;
        var root = GameRoot.instance;
        root?.AddDon(don, _pos);
        root?.AddEffect(_tabledata?.fx_killed ?? "", _pos, _rot, _scale, null);
        AddSunstone(Util.DrawDrop(LevelTable.sunrate(_level, _class) * PlayerBuff._enemy_sun_mul));
        var stat = Stat.instance;
        stat.st_killedenemy += 1;
        stat.CheckAchieves("enemy");
        if (_class == 3)
        {
            stat.st_killedunique += 1;
            stat.KilledUnique(_tabledata?.id ?? 0);
        }
        else if (_class == 2)
        {
            stat.st_killedelite += 1;
            stat.KilledElite();
        }
        if (_class > 1)
        {
            SoundMgr.PlaySound("destroye");
            PlayerObj.instance?._buffmanager.KilledBoss();
        }
        else SoundMgr.PlaySound("destroyn");
        CountWeaponKill(stat);
    }

    /// <summary>Whether the kill reaction may run now: once per life, and never for an enemy already removed.</summary>
    protected bool BeginKill()
    {
        if (_killed || isDeleted) return false;
        _killed = true;
        return true;
    }

    /// <summary>A kill by one of the ship's bullets counts for the weapon category of the slot that fired it.</summary>
    private void CountWeaponKill(Stat stat)
    {
        if (_attacker is not BulletObj bullet || bullet._type != ObjType.Bullet) return;
        if (!PlayerObj._attacktype.TryGetValue(bullet._slotindex, out int category)) return;
        switch (category)
        {
            case 1: stat.st_killedw1 += 1; break;
            case 2: stat.st_killedw2 += 1; break;
            case 3: stat.st_killedw3 += 1; break;
            case 4: stat.st_killedw4 += 1; break;
            case 5: stat.st_killedw5 += 1; break;
            case 6: stat.st_killedw6 += 1; break;
            case 7: stat.st_killedw7 += 1; break;
        }
    }

    /// <summary>n sunstones found: the player's count, the HUD, the statistic and its achievements.</summary>
    protected void AddSunstone(int n)
    {
        if (n <= 0) return;
        PlayerData.instance._sunstone += n;
        UIModeField.instance?.UpdateSunstone(n);
        var stat = Stat.instance;
        stat.st_suntotal += n;
        stat.CheckAchieves("sun");
        HelpMgr.Tutorial("help_sunstone");
        SoundMgr.PlaySound("trust");
    }

    /// <summary>A new asteroid of size lv near this one, in the same spawn group.</summary>
    public AsteroidObj? AddAsteroid(int lv, System.Numerics.Vector3 offset)
        => GameRoot.instance?.AddAsteroid(lv, _pos + offset, Util.RandomUpVector(180), _spawndata);
}
