using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Tests.Enemies;

/// <summary>
/// The shipped game at its title page: tables and pools loaded, the ship resting at its start point and no
/// spawn cells streaming, so the only enemies are the ones a test places.
/// </summary>
internal sealed class EnemyField : GameTestBase
{
    public readonly GameRoot root;

    public EnemyField()
    {
        ToTitle();
        root = GameRoot.instance!;
        PlayerData.instance.Init();
        GameRoot.clearenemycount();
        PlayerObj._attacktype.Clear();
    }

    public static Vector3 Ship => GameRoot._playerpos;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) world.RunFrame(0.02f);
    }

    public EnemyObj Add(string strid, int lv, int cl, Vector3 offset, SpawnTableData? cell = null, Vector3? up = null)
        => root.AddEnemy(strid, lv, cl, Ship + offset, up ?? Vector3.UnitY, cell)!;

    public EnemyObj Add(ObjectTableData row, int lv, int cl, Vector3 offset, SpawnTableData? cell = null, Vector3? up = null)
        => root.AddEnemy(row, lv, cl, Ship + offset, up ?? Vector3.UnitY, cell)!;

    /// <summary>A copy of a shipped object row with other parameters (and, when given, other numbers).</summary>
    public static ObjectTableData Row(int id, string param, float? range = null, float? speed = null)
    {
        var src = ObjectTable.Get(id)!;
        var row = new ObjectTableData
        {
            id = src.id, strid = src.strid, prefab = src.prefab, hp = src.hp, speed = speed ?? src.speed, don = src.don,
            range = range ?? src.range, fx_killed = src.fx_killed, param = param.Split(';', StringSplitOptions.RemoveEmptyEntries),
        };
        row.attack.AddRange(src.attack);
        return row;
    }

    public List<T> Live<T>() where T : class
    {
        var list = new List<T>();
        root._objroot!.gameObject.GetComponentsInChildren(list);
        return list;
    }

    public long CoinTotal() => Live<DonObj>().Sum(c => c._don);

    public static int Alert(int level) => GameRoot._enemycount[level];
}
