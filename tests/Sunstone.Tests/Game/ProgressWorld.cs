/*
 * Builds the world the progress tests run in and takes it down again. The constructor resets the
 * statics, writes the default tables, with a test's own replacements, to a temporary content
 * folder, hooks a list to the log and loads the tables. A test then works on the game's statics
 * and reads the list, mostly through Lines. Dispose unhooks the list and removes the folder, so an
 * instance belongs in a using.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Tests.Game;

/// <summary>
/// A small world for the player-progress tests: fresh statics, in-memory settings, these tables in a
/// temporary content folder (any of them replaced per test) and the log from then on.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    public const string Constant = "name,value\nInitialDon,1000\nArmorBase,10\nSubUnitPowerRate,0.5\nTechAdjust,1\nWeightAdjust,1\n"
        + "PlanetLevelBonus,0.125\nGoodsPriceRate,0.0625\nGoodsPriceRateLimit,0.5\nGoodsPriceRateDist,0.0005\nConstPriceAdjust,1.1\n"
        + "DebrisDonRate,0.5\nDebrisSunRate,0.5\nDebrisGoodsRate,0.3\nSunIncomeIncRate,0.5\nTrustIncomeIncRate,5\n";
    // slot 0 power, slot 1 weapon, slot 2 the sub-unit (locked, 5000 D)
    public const string PartsSlot = "id,type,price,unlock,default,removable\n0,0,0,0,100,0\n1,1,0,0,10100,1\n2,1,5000,1,0,1\n";
    /// <summary>
    /// The prev column chains 10100, 10101 and 10102, which gives weapon 10100 its three levels;
    /// the save checks expect the range 1..3 from it. Power part 101 has the largest cargo value,
    /// 30, which sets the roomiest hold.
    /// </summary>
    public const string Parts = "id,prev,price,price2,cost,power,cargo,speed,armor,attack,skill,icon\n"
        + "100,0,0,0,0,10,10,5,0,,,p\n101,0,800,0,0,20,30,8,0,,,p\n"
        + "10100,0,500,0,4,0,0,0,3,,,w\n10101,10100,900,1,4,0,0,0,6,,,w\n10102,10101,2000,2,8,0,0,0,9,,,w\n"
        + "10200,0,100,0,10,0,0,0,1,,,w\n20100,0,300,0,12,0,0,0,20,,,a\n";
    public const string Goods = "id,weight,price,t0,t1,t2\n1,2,200,0,0,0\n2,1,50,0,0,0\n3,0,33,1,0,0\n";
    public const string Building = "id,tier,tech,techinc,price,income,b1,b2,b3\n1,1,0,0,1000,10,0,0,0\n2,2,0,0.5,2000,20,2.5,0,0\n";
    public const string BuildingUpgrade = "id,building,level,inc,mul,b1,b2,b3,price\n101,1,1,5,1.2,5,0,0,500\n102,1,2,10,1.5,0,0,0,1000\n";
    public const string Planet = "id,name,x,y,body,t0,t1,t2\n5,Terra,100,200,p1,0,0,0\n6,Mars,-300,50,p2,4,0,0\n";
    public const string Spawn = "id,x,y,level,ast,normal,rare,elite,obj\n7,250,-1,1,1,0,0,0,\n8,-50,-50,1,1,0,0,0,\n";
    public const string Achievement = "id,hidden,rate,desc,cond,param,gpgs\n"
        + "1,,0,,don,1000,acv_rich\n2,,0,,visit,1,\n3,,0,,lostdon,100,\n4,,0,,die,1,acv_die\n";
    public const string Text = "id,en,ko,ja\nacv_completed,Achievement: {0},,\nacv_don,Have %param0% D,,\nacv_visit,Visit a planet,,\n"
        + "toast_income,Income!,,\nsigninfailed,Sign-in failed,,\n";

    /// <summary>
    /// The path is the key by which a test replaces a table, and the replacement is the whole text,
    /// header included. Tables given as "id\n" have a header and no rows.
    /// </summary>
    private static readonly (string path, string text)[] Defaults =
    {
        ("data/constant", Constant), ("data/partsslot", PartsSlot), ("data/goods", Goods), ("data/building", Building),
        ("data/buildingupgrade", BuildingUpgrade), ("data/planet", Planet), ("data/bullet", "id\n"), ("data/attack", "id\n"),
        ("data/skill", "id\n"), ("data/parts", Parts), ("data/object", "id\n"), ("data/spawn", Spawn),
        ("data/level", "id\n"), ("data/achievement", Achievement), ("data/text", Text),
    };

    public readonly List<string> log = new();
    private readonly IDisposable _logHandle;
    private readonly TestGame.TempContent _content;

    /// <summary>The default tables with the given ones replaced, all loaded.</summary>
    public ProgressWorld(params (string path, string text)[] replace)
    {
        TestGame.Fresh();
        // FirstOrDefault on tuples gives one with a null path when nothing matches, so the pattern
        // tells a found replacement from none. A path that is not in Defaults has no effect.
        var files = Defaults.Select(d => replace.FirstOrDefault(r => r.path == d.path) is { path: not null } r ? r : d).ToArray();
        _content = TestGame.Content(files);
        _logHandle = Log.AddSink((_, m) => { lock (log) log.Add(m); });
        ResourceMgr.LoadTextData("data/text");
        AllTables.LoadAll();
        log.Clear();
    }

    /// <summary>The log lines that contain part.</summary>
    public List<string> Lines(string part)
    {
        // Takes the same lock as the sink, because other threads may log while the list is being
        // read.
        lock (log) return log.Where(l => l.Contains(part)).ToList();
    }

    public void Dispose()
    {
        _logHandle.Dispose();
        _content.Dispose();
    }
}
