using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Field.Enemies;

/// <summary>
/// An asteroid: an enemy without behaviour that drifts and spins, has no arrow and no level or class
/// scaling, and breaks into smaller asteroids when destroyed.
/// </summary>
public class AsteroidObj : EnemyObj
{
    /// <summary>The template variant 1 to 3 it was taken from ("en/asteroid{0}").</summary>
    public int _suffix = 1;

    public override ObjType _type => ObjType.Asteroid;
    public override float _navdist => 0;
    public override int maxhp => _tabledata == null ? 1 : Math.Max(1, _tabledata.hp);
    public override long don => _tabledata == null ? 0 : (long)(_tabledata.don * PlayerBuff._ast_don_mul);
    /// <summary>The larger variants are drawn at a smaller factor.</summary>
    public override float _scale => (_level - _suffix + 1) * 0.5f + 1f;
    public override float _hpscale => _level * 0.5f + 1f;

    public void SetSuffix(int suffix) => _suffix = suffix;

    public override void SetData(ObjectTableData tabledata, int lv, int cl)
    {
        _tabledata = tabledata;
        _level = Math.Clamp(lv, 0, 3);
        _class = 0;
        Init();
    }

    public override void Init()
    {
        base.Init();
        if (_rb == null) return;
        _rb.angularVelocity = Rand.Range(-10f, 10f);
        _rb.velocity = Rand.insideUnitCircle;
        _rb.mass = MathF.Pow(2f, _level) * 20f;
    }

    /// <summary>Breaks up into smaller pieces, then pays like an enemy by the asteroid rates.</summary>
    public override void OnKilled()
    {
        if (!BeginKill()) return;
        if (_level > 0)
        {
            for (int i = 0; i < 2; i++) AddPiece(_level - 1);
            int more = Rand.Range(0, 3);
            for (int i = 0; i < more; i++) AddPiece(Rand.Range(0, _level));
        }
        var root = GameRoot.instance;
        root?.AddDon(don, _pos);
        root?.AddEffect(_tabledata?.fx_killed ?? "", _pos, _rot, _hpscale, null);
        AddSunstone(Util.DrawDrop(Constants.sundropast(_level) * PlayerBuff._ast_sun_mul));
        var stat = Stat.instance;
        stat.st_killedast += 1;
        stat.CheckAchieves("asteroid");
        HelpMgr.Tutorial("help_asteroid");
        SoundMgr.PlaySound("destroya");
    }

    private void AddPiece(int size) => AddAsteroid(size, Util.RandomUpVector(180) * ((_level + 1) * 0.3f));
}
