namespace Sunstone.Game.Field.Enemies;

/// <summary>A timed debuff on an enemy ("slow", "slow_pc" or "atkspd_slow"); the enemy decides what it does.</summary>
public sealed class EnemyBuff
{
    public float _effecttime;
    public string _method = "";
    public float _p0, _p1;

    /// <summary>Keeps the longer of the remaining and the new time; method and parameters are replaced.</summary>
    public void Set(string method, float effecttime, float p0, float p1)
    {
        _method = method;
        _effecttime = Math.Max(_effecttime, effecttime);
        _p0 = p0;
        _p1 = p1;
    }

    public void Update(float dt) => _effecttime -= dt;

    public bool isAlive => _effecttime > 0;
}
