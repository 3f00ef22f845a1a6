/*
 * Checks the game's data tables from text file to derived value: parsing and its warnings, the
 * links between rows, level chains and totals, described texts, constants and the grid lookup. A
 * Fixture resets the statics, writes small files into a temporary content folder and collects the
 * tables' log lines; a test then loads one table, or the whole small world through Fixture.Loaded,
 * and compares rows and log. The tables are static and refer to each other's rows, so load order
 * matters. Several rows of the small world are broken on purpose, and changing one shifts
 * expectations in several tests.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class TablesTests
{
    // ---- a small world: every column of a row holds a value no other column of it holds ----------------

    private const string Constant = "name,value\nRadarRange,40\nAssistSellRate,50\nSubUnitPowerRate,1.5\n";
    /// <summary>
    /// Slot 0 names default part 1, which no parts row has, for the link check to find. Slot 2 has
    /// default 0, which counts as no default part and is not reported.
    /// </summary>
    private const string PartsSlot = "id,type,price,unlock,default,removable\n0,0,0,0,1,0\n1,1,0,0,10100,1\n2,1,5000,1,0,2\n";
    private const string Goods = "id,weight,price,t0,t1,t2\n1,3,100,2,5,5\n2,0,10,0,0,0\n3,0,10,3,0,3\n";
    /// <summary>
    /// Building 3 repeats tech 0 and tier 2 of building 2, so that the lookup by tech and tier has
    /// a duplicate to refuse.
    /// </summary>
    private const string Building = "id,tier,tech,techinc,price,income,b1,b2,b3\n1,1,0,0.5,1000,10,0,0,0\n2,2,0,1.5,2000,20,5,6,7\n3,2,0,9,9,9,9,9,9\n";
    /// <summary>
    /// Building 2 has the levels 1 to 3 that the totals are built from, while building 1 starts at
    /// level 2 and so lacks the level below it.
    /// </summary>
    private const string BuildingUpgrade = "id,building,level,inc,mul,b1,b2,b3,price\n"
        + "101,2,1,10,1.2,10,0,0,500\n102,2,2,20,1.5,10,0,0,1000\n103,2,3,30,1,0,0,0,2000\n201,1,2,5,1,0,0,0,100\n";
    private const string Planet = "id,name,x,y,body,t0,t1,t2\n5,Terra,-10,990,planet1,1,2,3\n20,Far,1200,1200,planet2,0,0,0\n";
    /// <summary>
    /// The seventh column names the bullet that follows when this one ends. missile leads to boom,
    /// beam to a name that does not exist, la and lb to each other, and self to itself.
    /// </summary>
    private const string Bullet = "id,prefab,hp,atk,speed,life,delete,fxc,fxh,fxd,sndc,sndh,param\n"
        + "missile,bu_missile,1,5,12.5,3,boom,fx_c,fx_h,fx_d,snd_c,snd_h,1;2;0.25\n"
        + "boom,bu_boom,99,8,0,0.1,,,,,,,\n"
        + "beam,bu_beam,3,10,0,1,nowhere,,,,,,0;0;0.25\n"
        + "la,bu_x,1,1,1,1,lb,,,,,,\nlb,bu_x,1,2,1,1,la,,,,,,\nself,bu_x,1,3,1,1,self,,,,,,\n";
    private const string Attack = "id,ct,bullet,type,xrange,y,rotrange,num,interval,atk,speed\n"
        + "a_m,0.5,missile,0,2,1.5,10,3,0.3,1.5,2\na_beam,2,beam,2,0,1,0,1,0,1,1\n"
        + "a_bad,1,nobullet,0,0,0,0,1,0,1,1\n";
    /// <summary>
    /// The third column is the cooldown, and it decides the kind: 0 makes a passive skill, 30 an
    /// active one.
    /// </summary>
    private const string Skill = "id,strid,ct,icon,fx\n1,m_atk_p,0,icon_atk,fx_a\n2,a_invin,30,icon_inv,fx_i\n";
    /// <summary>
    /// The second column names the part one level below, which makes 10100, 10101 and 10102 a chain
    /// and leaves 20101 hanging on a missing 55555. In the skill cell a semicolon separates skills
    /// and a bar separates a skill from its parameters. The six 4xxxx rows are the pool from which
    /// planets sell.
    /// </summary>
    private const string Parts = "id,prev,price,price2,cost,power,cargo,speed,armor,attack,skill,icon\n"
        + "10100,0,1000,7,2,3,4,5,6,a_m;a_beam,m_atk_p|1.5|2;nosuch|1;a_invin,icon_w\n"
        + "10101,10100,2000,0,0,0,0,0,0,a_m,,icon_w\n10102,10101,3000,0,0,0,0,0,0,a_m,,icon_w\n"
        + "10200,0,0,0,0,0,0,0,0,a_beam,,icon_b\n20100,0,0,0,0,0,0,0,9,,,icon_a\n20101,55555,0,0,0,0,0,0,0,,,icon_a\n"
        + "40001,0,0,0,0,0,0,0,0,,,i\n40002,0,0,0,0,0,0,0,0,,,i\n40003,0,0,0,0,0,0,0,0,,,i\n"
        + "40004,0,0,0,0,0,0,0,0,,,i\n40005,0,0,0,0,0,0,0,0,,,i\n40006,0,0,0,0,0,0,0,0,,,i\n";
    /// <summary>
    /// The five columns a1 to a5 hold the attack lists of five levels, with entries written as
    /// attack|repeat. The entry "bad" has no repeat count, and "a_m|1|9" has one field too many.
    /// </summary>
    private const string Object = "id,strid,prefab,hp,speed,don,range,fx,a1,a2,a3,a4,a5,param\n"
        + "305,boss,enemy3,500,2.5,100,30,fx_big,a_m|3;bad;a_beam|1,,,,a_m|1|9,x;2.5;7\n"
        + "99,rock,asteroid,10,1,5,0,fx_r,,,,,,\n420,msl,missile,1,8,0,0,,,,,,,\n";
    /// <summary>
    /// ghost is not the strid of any object row, so the link check has something to report for row
    /// 7.
    /// </summary>
    private const string Spawn = "id,x,y,level,ast,normal,rare,elite,obj\n7,250,-1,3,4,5,6,1,rock;boss;ghost\n8,-50,-50,1,1,0,0,0,rock\n";
    /// <summary>
    /// Five numbered level rows and four class rows (no, ra, el, un) give the 5 × 4 = 20
    /// combinations the level tests count.
    /// </summary>
    private const string Level = "id,atk,hp,don,sun,bhp\n1,1,1,1,2,1\n2,1.5,2,2,3,1\n3,2,3,3,4,1\n4,3,4,4,5,1\n5,4,5,5,6,1\n"
        + "no,1,1,1,1,1\nra,1.2,1,1,2,1\nel,1.5,2,2,3,2\nun,3,4,4,5,3\n";
    private const string Achievement = "id,hidden,rate,desc,cond,param,gpgs\n1,0,2,money,don,1000000;5,CgkI1\n2,,0,,visit,3,\n";
    /// <summary>
    /// Only the en column is filled. bd2 has no row at all, so the texts that name that building
    /// show its key instead.
    /// </summary>
    private const string Text = "id,en,ko,ja\n"
        + "pt_atk_atk,ATK {0},,\npt_atk_atkspd,SPD {0},,\npt_atk_spd,VEL {0},,\npt_atk_pierce,PIERCE {0},,\n"
        + "pt_pow,POW {0},,\npt_cost,COST {0},,\npt_cargo,CARGO {0},,\npt_speed,SPEED {0},,\npt_armor,ARMOR {0},,\n"
        + "sk_active,A:,,\nsk_passive,P:,,\nsk_active_ct,CT {0},,\nsk1d,atk +%param0% for %param1%,,\nsk2d,invincible,,\n"
        + "pt10100d,hp %hp% life %life% p2 %param2%,,\n"
        + "acv_money,Have %param0% D (%param1%),,\nacv_visit,Visit %param0% planets %param1%,,\n"
        + "pl5,Terra Prime,,\npl5d,home,,\nbd1,Mine,,\ntech0,Res,,\nconst_income,+{0},,\ninc_income,+{0} per {1},,\n"
        + "inc_tech,{0} +{1},,\nupgradelevel,Lv{0},,\ninc_income2,+{0},,\nmul_income,x{0:0.##},,\nmul_income2,+{0:0.##}% per {1},,\n";

    private static readonly (string, string)[] World =
    {
        ("data/constant", Constant), ("data/partsslot", PartsSlot), ("data/goods", Goods), ("data/building", Building),
        ("data/buildingupgrade", BuildingUpgrade), ("data/planet", Planet), ("data/bullet", Bullet), ("data/attack", Attack),
        ("data/skill", Skill), ("data/parts", Parts), ("data/object", Object), ("data/spawn", Spawn), ("data/level", Level),
        ("data/achievement", Achievement), ("data/text", Text),
    };

    /// <summary>Fresh statics, the files in a temporary content folder and the log from then on.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly List<string> log;
        private readonly IDisposable _logHandle;
        private readonly TestGame.TempContent _content;

        /// <summary>
        /// The statics are reset before the files are written and the sink is added, so neither
        /// rows nor log lines of an earlier test reach this one. A test loads its tables itself
        /// after this, or calls Loaded.
        /// </summary>
        public Fixture(params (string path, string text)[] files)
        {
            TestGame.Fresh();
            _content = TestGame.Content(files);
            // only the tables' own lines: tests outside the "Statics" collection log in parallel
            log = new List<string>();
            // The sink can be called from the threads of other tests, so lines are filtered first
            // and the list is locked for the add.
            _logHandle = Log.AddSink((_, m) =>
            {
                if (m.Contains("TableData") || m.StartsWith("constant ") || m.StartsWith("ObjHash") || m.StartsWith("text resource"))
                    lock (log) log.Add(m);
            });
        }

        /// <summary>
        /// The text file is not among the paths of AllTables.order, so LoadAll does not bring it in
        /// and it needs a call of its own.
        /// </summary>
        public static Fixture Loaded()
        {
            var f = new Fixture(World);
            ResourceMgr.LoadTextData("data/text");
            AllTables.LoadAll();
            return f;
        }

        /// <summary>
        /// Stops the collecting and removes the folder. Loaded rows remain in the statics until the
        /// next fixture resets them, so a test must not rely on finding the tables empty without a
        /// fixture.
        /// </summary>
        public void Dispose()
        {
            _logHandle.Dispose();
            _content.Dispose();
        }
    }

    /// <summary>The log without the report of constants a small fixture leaves out.</summary>
    private static List<string> Problems(List<string> log) =>
        log.Where(l => !l.StartsWith("ConstantTableData key is not exist") && !(l.StartsWith("constant ") && l.Contains(" is missing"))).ToList();

    // ---- the common format ---------------------------------------------------------------------------

    [Theory]
    [InlineData("name,value\nA,1\nB,2.5\n")]
    [InlineData("name,value\r\nA,1\r\nB,2.5")] // read all the same, with a word that the file may be cut off
    [InlineData("name,value\rA,1\rB,2.5\r")]
    [InlineData("\n\r\nname\tvalue\n\nA\t1\r\n\r\n\rB,2.5\n")] // blank lines before the header and between rows, tabs
    [InlineData("\uFEFFname,value\nA,1,ignored\nB,2.5\n")]
    public void Lines_break_at_any_line_end_and_cells_at_comma_or_tab(string text)
    {
        using var f = new Fixture(("data/constant", text));
        ConstantTable.LoadData("data/constant");
        // The same two keys must come out of each variant, so neither the blank lines, the byte
        // order mark nor the surplus third cell may leave a trace.
        Assert.Equal(new[] { "A", "B" }, ConstantTable._keys);
        Assert.Equal(1f, ConstantTable.Get("A")!.f);
        Assert.Equal(2.5f, ConstantTable.Get("B")!.f);
        Assert.Equal(0, ConstantTable.Get("B")!.l); // a fraction is no whole number
        // Only the second variant ends in the digit 5 instead of a line end, so it alone expects
        // the warning, which names the last row's key.
        var cut = text.EndsWith('5') ? new[] { "ConstantTableData key :B : the last row has no line end, the file may be cut off : data/constant" } : Array.Empty<string>();
        Assert.Equal(cut, Problems(f.log));
    }

    /// <summary>
    /// Column numbers in the messages count from 0, so price, the third column of the parts file,
    /// is column 2. An empty cell, as in the ScaleRare row, reads as 0 without a message; only text
    /// that fails to parse is reported.
    /// </summary>
    public static TheoryData<string, string, string[]> BadCells => new()
    {
        // the table file, its text, the lines the load logs
        { "data/parts", "id,prev,price,price2,cost,power,cargo,speed,armor,attack,skill,icon\n101,0,abc,0,0,2.5,0,0,0,,,p\n",
            new[] { "PartsTableData key :101 : column 2 (price) \"abc\" is not a whole number, read as 0",
                    "PartsTableData key :101 : column 5 (power) \"2.5\" is not a whole number, read as 0" } },
        { "data/constant", "name,value\nRadarRange,notanumber\nScaleRare,\n",
            new[] { "ConstantTableData key :RadarRange : column 1 (value) \"notanumber\" is not a number, read as 0" } },
        { "data/planet", "id,name,x,y,body,t0,t1,t2\n5,Terra,x,y,p1,0,0,0\n",
            new[] { "PlanetTableData key :5 : column 2 (x) \"x\" is not a number, read as 0",
                    "PlanetTableData key :5 : column 3 (y) \"y\" is not a number, read as 0" } },
        { "data/partsslot", "id,partstype,price,unlock_before,default_parts,removable\n", new[] { "PartsSlotTableData has no rows : data/partsslot" } },
        { "data/object", "id,strid,template,hp,speed,don,range,fx,a1,a2,a3,a4,a5,param\n1,rock,rock,30,0,20,0,fx,,,,,,70;2",
            new[] { "ObjectTableData key :1 : the last row has no line end, the file may be cut off : data/object" } },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void A_cell_that_is_no_number_an_empty_table_and_a_cut_off_file_are_reported(string path, string text, string[] lines)
    {
        using var f = new Fixture((path, text));
        // The loader is picked by its path, and Single makes the test fail if a path is missing
        // from the order or listed twice.
        AllTables.order.Single(t => t.path == path).load(path);
        Assert.Equal(lines, Problems(f.log));
    }

    [Fact]
    public void Lines_with_an_empty_first_cell_are_skipped_and_nothing_is_quoted_or_trimmed()
    {
        // A leading tab ends an empty first cell, so the row with A is skipped just like the one
        // with a comment. \"Q\" keeps its quotes and C its spaces as part of the key, and D,1,5 is
        // read as the value 1 with a surplus cell.
        using var f = new Fixture(("data/constant", "name,value\n,,\n\tA,1\n,comment\n\"Q\",2\n C ,3\nD,1,5\nE,\n"));
        ConstantTable.LoadData("data/constant");
        Assert.Equal(new[] { "\"Q\"", " C ", "D", "E" }, ConstantTable._keys);
        Assert.Equal(1f, ConstantTable.Get("D")!.f);   // a decimal comma splits the number
        Assert.Equal(0f, ConstantTable.Get("E")!.f);   // a trailing separator leaves an empty cell
        Assert.Empty(Problems(f.log));
    }

    [Fact]
    public void Duplicate_and_missing_keys_warn_with_the_table_name_and_the_first_row_stays()
    {
        // Keys are compared as numbers: 07 is 7 again and is refused, while word and other both
        // read as 0, so the first of them takes key 0 and the second is a duplicate.
        using var f = new Fixture(("data/goods", "id,w,p,a,b,c\n7,1,10,0,0,0\n07,2,20,0,0,0\nword,3,30,0,0,0\nother,4,40,0,0,0\n"));
        GoodsTable.LoadData("data/goods");
        Assert.Equal(new[] { 7, 0 }, GoodsTable._keys);
        Assert.Equal(10, GoodsTable.Get(7)!.baseprice);
        Assert.Equal(30, GoodsTable.Get(0)!.baseprice);  // a word reads as key 0, once
        Assert.Contains("GoodsTableData key duplicated : 7", f.log);
        Assert.Contains("GoodsTableData key duplicated : 0", f.log);
        Assert.Contains("GoodsTableData key is not a number : \"word\" (read as 0)", f.log);

        // TryGet is the quiet way to ask and logs nothing for an unknown key. Get returns null too
        // but leaves a warning, so it suits keys that ought to exist.
        f.log.Clear();
        Assert.False(GoodsTable.TryGet(99, out var none));
        Assert.Null(none);
        Assert.Empty(f.log);
        Assert.Null(GoodsTable.Get(99));
        Assert.Equal(new[] { "GoodsTableData key is not exist : 99" }, f.log);
        Assert.Null(BulletTable.Get("nope"));
        Assert.Equal("BulletTableData key is not exist : nope", f.log[^1]);
    }

    [Fact]
    public void Broken_files_leave_a_log_line_and_a_usable_table()
    {
        // The fixture holds no planet file on purpose, for the load further down that has to fail
        // without throwing.
        using var f = new Fixture(("data/goods", "id,w,p,a,b,c\n"), ("data/skill", "id,strid,ct,icon,fx\n1,s1,2\n2,s2,0,i,f\n"));
        GoodsTable.LoadData("data/goods");
        Assert.Empty(GoodsTable._keys);
        Assert.Null(GoodsTable.Get(1));

        SkillTable.LoadData("data/skill"); // a short row loads with the missing cells empty
        // The short row keeps the three cells it has, and its missing icon reads as empty, so the
        // row after it is not disturbed.
        Assert.Equal(new[] { 1, 2 }, SkillTable._keys);
        Assert.Equal(2f, SkillTable.Get(1)!.cooltime);
        Assert.Equal("", SkillTable.Get(1)!.icon);
        Assert.Contains("SkillTableData key :1 : short row, 3 of 5 cells (the rest read as empty)", f.log);

        PlanetTable.LoadData("data/planet"); // no such file
        Assert.Empty(PlanetTable._keys);
        Assert.Contains("PlanetTableData could not be loaded, the table stays empty : data/planet", f.log);
    }

    // ---- columns and derived fields --------------------------------------------------------------------

    [Fact]
    public void Every_table_reads_its_columns_into_the_right_fields()
    {
        using var f = Fixture.Loaded();

        var slot = PartsSlotTable.Get(2)!;
        Assert.Equal((PartsType.Weapon, 5000L, 1, 0, true), (slot.partstype, slot.price, slot.unlock_before, slot.default_parts, slot.removable));
        // The column is a number, not a flag: 0 reads as false, and both 1 and 2 read as true.
        Assert.Equal(new[] { false, true, true }, PartsSlotTable._list.Select(s => s.removable));
        Assert.Equal(10100, PartsSlotTable._list[1].default_parts);

        var goods = GoodsTable.Get(1)!;
        Assert.Equal((3, 100, 1), (goods.weight, goods.baseprice, goods.techtype));
        Assert.Equal(new[] { 2, 5, 5 }, goods.tech);

        var b = BuildingTable.Get(2)!;
        Assert.Equal((2, 0, 1.5f, 2000L, 20), (b.tier, b.techtype, b.techinc, b.price, b.incomebase));
        Assert.Equal(new[] { 5f, 6f, 7f }, b.tierbonus);
        // The lookup takes tech type first, then tier, and returns the very row that is also found
        // by id. Building 3 asks for the same place and is turned away with a warning but stays
        // out of the lookup only.
        Assert.Same(b, BuildingTable.Get(0, 2));
        Assert.Null(BuildingTable.Get(1, 1));
        Assert.Contains("BuildingTableData key :3 : tech type 0 tier 2 duplicated (the first building keeps it)", f.log);

        // Level 1 has no lower level to add, so its row still shows the figures of the file.
        var u = BuildingUpgradeTable.Get(2, 1)!;
        Assert.Equal((101, 2, 1, 10, 1.2f, 500L), (u.id, u.building, u.level, u.inc, u.mul, u.price));
        Assert.Equal(new[] { 10f, 0f, 0f }, u.tierbonus);

        var planet = PlanetTable.Get(5)!;
        Assert.Equal(("Terra", -10f, 990f, "planet1"), (planet.strname, planet.x, planet.y, planet.body));
        Assert.Equal(new[] { 1, 2, 3 }, planet.tech);
        Assert.Equal(new Vector3(-10, 990, 0), planet.pos);
        Assert.Equal(("pl5", "pl5d", "Terra Prime", "home"), (planet.nameid, planet.descid, planet.name, planet.desc));

        var bu = BulletTable.Get("missile")!;
        Assert.Equal(("bu_missile", 1, 5, 12.5f, 3f, "boom"), (bu.prefab, bu.hp, bu.atk, bu.speed, bu.life, bu.delete));
        Assert.Equal(("fx_c", "fx_h", "fx_d", "snd_c", "snd_h"), (bu.fx_create, bu.fx_hit, bu.fx_delete, bu.snd_create, bu.snd_hit));
        Assert.Equal(new[] { "1", "2", "0.25" }, bu.param);

        var at = AttackTable.Get("a_m")!;
        Assert.Equal((0.5f, "missile", AttackType.Straight, 2f, 1.5f, 10f), (at.cooltime, at.bullet, at.type, at.xrange, at.y, at.rotrange));
        Assert.Equal((3, 0.3f, 1.5f, 2f), (at.num, at.interval, at.atk, at.speed));
        // Links hold the row object itself and not a copy, so a change to a bullet row would show
        // in the attacks that use it.
        Assert.Same(bu, at.bulletdata);

        var sk = SkillTable.Get(2)!;
        Assert.Equal(("a_invin", 30f, "icon_inv", "fx_i", true), (sk.strid, sk.cooltime, sk.icon, sk.fx, sk.isActive));
        Assert.Same(sk, SkillTable.Get("a_invin"));
        Assert.False(SkillTable.Get("m_atk_p")!.isActive);

        var pt = PartsTable.Get(10100)!;
        Assert.Equal((1000L, 7, 2, 3, 4, 5, 6, "icon_w"), (pt.price, pt.price2, pt.powercost, pt.power, pt.cargo, pt.speed, pt.armor, pt.icon));
        Assert.Equal(new[] { "a_m", "a_beam" }, pt.attackid);
        // A part can list several attacks, but attackdata is the first of them, here a_m, and the
        // part's figures are worked out from it.
        Assert.Same(at, pt.attackdata);

        var ob = ObjectTable.Get(305)!;
        Assert.Equal(("boss", "enemy3", 500, 2.5f, 100, 30f, "fx_big"), (ob.strid, ob.prefab, ob.hp, ob.speed, ob.don, ob.range, ob.fx_killed));
        Assert.Equal(new[] { "x", "2.5", "7" }, ob.param);
        Assert.Same(ob, ObjectTable.Get("boss"));
        Assert.Null(ObjectTable.Get("nothing"));
        // Of the three object rows only 305 falls into the 300s that make an object unique, so the
        // list holds its strid alone.
        Assert.Equal(new[] { "boss" }, ObjectTable.uniquelist);

        var sp = SpawnTable.Get(7)!;
        Assert.Equal((250, -1, 3, 4, 5, 6, 1), (sp.x, sp.y, sp.level, sp.asteriod, sp.normal, sp.rare, sp.elite));
        Assert.Equal(new[] { "rock", "boss", "ghost" }, sp.obj);

        var lv = LevelTable.Get("2")!;
        Assert.Equal((1.5f, 2f, 2f, 3f, 1f), (lv.atk, lv.hp, lv.don, lv.sunrate, lv.bullethp));

        var acv = AchievementTable.Get(1)!;
        Assert.Equal((true, 2, "money", "don", "CgkI1", 1_000_000L), (acv.hidden, acv.ratetype, acv.desc, acv.condition, acv.gpgsid, acv.pl(0)));
        Assert.False(AchievementTable.Get(2)!.hidden);
        // Parameters fill the placeholders by index, and large numbers are grouped: 1000000;5
        // gives 1,000,000 and 5. The second achievement has only one parameter, so its %param1%
        // becomes 0.
        Assert.Equal("Have 1,000,000 D (5)", acv.text);
        Assert.Equal("Visit 3 planets 0", AchievementTable.Get(2)!.text);   // no desc: the condition's text
    }

    /// <summary>
    /// The scan starts at index 0 and moves only to a larger value, so a tie stays with the lower
    /// index: in 2, 5, 5 index 1 beats 2 and index 2 does not beat 5. Three zeros give type 0.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(0, 0, 1, 2)]
    public void Goods_tech_type_is_the_strictly_largest_value(int t0, int t1, int t2, int techtype)
    {
        using var f = new Fixture(("data/goods", $"id,w,p,a,b,c\n1,1,1,{t0},{t1},{t2}\n"));
        GoodsTable.LoadData("data/goods");
        Assert.Equal(techtype, GoodsTable.Get(1)!.techtype);
    }

    /// <summary>
    /// Integer division decides the type, so 9999 still gives 0 (Power) and 10000 gives 1 (Weapon).
    /// The row is built without any table, which shows that the type depends on the id alone.
    /// </summary>
    [Theory]
    [InlineData(9999, PartsType.Power)]
    [InlineData(10000, PartsType.Weapon)]
    [InlineData(19999, PartsType.Weapon)]
    [InlineData(20100, PartsType.Armor)]
    [InlineData(30005, PartsType.Overdrive)]
    [InlineData(40020, PartsType.Assist)]
    public void A_part_type_is_its_id_over_10000(int id, PartsType type) =>
        Assert.Equal(type, new PartsTableData { id = id }.type);

    /// <summary>
    /// The same scheme with a step of 100: 99 / 100 = 0 is an asteroid, 250 / 100 = 2 a Jibaku and
    /// 420 / 100 = 4 a missile.
    /// </summary>
    [Theory]
    [InlineData(99, ObjectType.Asteroid)]
    [InlineData(100, ObjectType.Enemy)]
    [InlineData(250, ObjectType.Jibaku)]
    [InlineData(305, ObjectType.Unique)]
    [InlineData(420, ObjectType.Missile)]
    public void An_object_type_is_its_id_over_100(int id, ObjectType type) =>
        Assert.Equal(type, new ObjectTableData { id = id }.type);

    // ---- links resolved while loading ---------------------------------------------------------------------

    [Fact]
    public void Attacks_find_their_bullets_and_bullets_their_follow_ups_and_loops_are_cut()
    {
        using var f = Fixture.Loaded();
        Assert.Null(AttackTable.Get("a_bad")!.bulletdata);
        Assert.Contains("BulletTableData key is not exist : nobullet", f.log);

        // The described attack is that of the follow-up: missile itself has 5, boom has 8, so 8 is
        // shown. A bullet without a follow-up, such as beam, describes its own 10.
        Assert.Same(BulletTable.Get("boom"), BulletTable.Get("missile")!.deletedata);
        Assert.Equal(8, BulletTable.Get("missile")!.desc_atk);      // described by its explosion
        Assert.Null(BulletTable.Get("beam")!.deletedata);            // names no bullet: no follow-up, no warning
        Assert.Equal(10, BulletTable.Get("beam")!.desc_atk);
        Assert.DoesNotContain(f.log, l => l.Contains("nowhere"));

        // la keeps its link to lb, and the link from lb back to la is cut, because following it
        // would never end. la is then described by the attack of lb, 2.
        Assert.Same(BulletTable.Get("lb"), BulletTable.Get("la")!.deletedata);
        Assert.Null(BulletTable.Get("lb")!.deletedata);
        Assert.Null(BulletTable.Get("self")!.deletedata);
        Assert.Equal(2, BulletTable.Get("la")!.desc_atk);
        Assert.Contains("BulletTableData key :lb : delete loops back to la (the link is cut)", f.log);
        Assert.Contains("BulletTableData key :self : delete loops back to self (the link is cut)", f.log);

        // an object's attack entries: one list per level, a bad item skipped with a warning
        var ob = ObjectTable.Get(305)!;
        // Empty cells still produce a list, so a level can index the attacks directly. The entry
        // without a repeat count is dropped and its neighbours stay, and the surplus 9 in the last
        // cell is ignored.
        Assert.Equal(5, ob.attack.Count);
        Assert.Equal(new[] { ("a_m", 3), ("a_beam", 1) }, ob.attack[0].Select(a => (a.attackid, a.repeat)));
        Assert.Empty(ob.attack[1]);
        Assert.Equal(new[] { ("a_m", 1) }, ob.attack[4].Select(a => (a.attackid, a.repeat)));
        Assert.Single(f.log, "ObjectTableData key :305 : attack error");
        // The parameter readers do not throw: an index below 0 or past the end gives 0 or an empty
        // text, and so does pi for the word x. The valid entries give 2.5 and 7.
        Assert.Equal((0, 0, 0, "", 2.5f, 7), (ob.pi(-1), ob.pi(5), ob.pi(0), ob.p(5), ob.pf(1), ob.pi(2)));

        // references no loader resolves are reported after loading
        f.log.Clear();
        // The return value is the number of broken references, and each one has its own log line.
        Assert.Equal(2, AllTables.CheckLinks());
        Assert.Equal(new[] { "PartsSlotTableData key :0 : default part not exist : 1", "SpawnTableData key :7 : object not exist : ghost" }, f.log);
    }

    [Fact]
    public void Parts_build_level_chains_and_skills_from_the_rows_they_name()
    {
        using var f = Fixture.Loaded();
        var p0 = PartsTable.Get(10100)!;
        var p1 = PartsTable.Get(10101)!;
        var p2 = PartsTable.Get(10102)!;
        // Level and base part come from following the prev column: 10102 leads to 10101 and that
        // to 10100, so it is level 3 of base 10100.
        Assert.Equal(new[] { (1, 10100), (2, 10100), (3, 10100) }, new[] { p0, p1, p2 }.Select(p => (p.level, p.basepartsid)));
        Assert.Equal(new[] { 10100, 10101, 10102 }, PartsTable._basepartsmap[10100]);
        // maxlevel is the length of the whole chain, the same question for a lower member as for
        // the top. The last part has no successor, which shows as nextlevelid 0.
        Assert.Equal((3, true, 10102), (p1.maxlevel, p1.isUpgradable, p1.nextlevelid));
        Assert.Equal((false, 0), (p2.isUpgradable, p2.nextlevelid));
        // Only the base part of a chain is listed under its type, so 10101 and 10102 are absent. A
        // type without parts has an empty list and not a missing key.
        Assert.Equal(new[] { 10100, 10200 }, PartsTable._typelist[PartsType.Weapon]);
        Assert.Empty(PartsTable._typelist[PartsType.Power]);

        // A part whose predecessor does not exist still loads, but it keeps level 0, belongs to no
        // chain and is left out of the type list.
        var orphan = PartsTable.Get(20101)!;
        Assert.Equal((0, 0, 0, false), (orphan.level, orphan.basepartsid, orphan.maxlevel, orphan.isUpgradable));
        Assert.Contains("PartsTableData key is not exist : 55555", f.log);
        Assert.Equal(new[] { 20100 }, PartsTable._typelist[PartsType.Armor]);

        // the unknown skill is left out with a warning; the others keep their parameters
        Assert.Equal(new[] { "m_atk_p", "a_invin" }, p0.skilldata.Select(s => s.tabledata.strid));
        // Parameters after the skill name are numbered from 0: m_atk_p|1.5|2 gives 1.5 and 2, and
        // an index past them reads as 0.
        Assert.Equal((1.5f, 2f, 0f), (p0.skilldata[0].pf(0), p0.skilldata[0].pf(1), p0.skilldata[0].pf(2)));
        Assert.Equal(0f, p0.skilldata[1].pf(0));
        Assert.Contains("PartsTableData key :10100 : skill not exist : nosuch (entry left out)", f.log);
    }

    [Fact]
    public void Part_values_and_texts_follow_attack_bullet_and_skills()
    {
        using var f = Fixture.Loaded();
        var p = PartsTable.Get(10100)!;
        // missile: atk 5 exploding for 8, attack factor 1.5, 3 bullets every 0.5 s, speed 2 × 12.5
        Assert.Equal((1, 3f, 12, 2f, 25f, 72f), (p.atk_hp, p.atk_life, p.atk_atk, p.atk_atkspd, p.atk_spd, p.atk_dps));
        // The rate is 1 / 0.25 = 4 ticks a second; the attack's own cooldown of 2 plays no part
        // for a beam.
        Assert.Equal(4f, PartsTable.Get(10200)!.atk_atkspd);   // a beam ticks by its bullet's third parameter
        var plain = PartsTable.Get(20100)!;
        Assert.Equal((0f, 0), (plain.atk_dps, plain.atk_atk));
        // Stats that are 0 get no line, so a part with nothing but armour has a one-line text.
        Assert.Equal("ARMOR 9\n", plain.statdesc(0));

        const string attack = "ATK 12x3\nSPD 2\nVEL 25\n\n";
        const string skills = "P:atk +1.5 for 2\n\nA:invincible\nCT 30\n\n";
        // The slot changes only the cost: in slot 2 the SubUnitPowerRate of 1.5 raises 2 to 3,
        // while slot 0 below still shows 2. POW 3 is the part's own power and is the same in both.
        Assert.Equal(attack + skills + "POW 3\nCOST 3\nCARGO 4\nSPEED 5\nARMOR 6\n", p.statdesc(2)); // sub-unit slot: floor(1.5 × 2)
        // description puts the part's own text in front and fills it from the bullet: hp 1, life 3
        // and its third parameter, 0.25. The rest is the stat text.
        Assert.Equal("hp 1 life 3 p2 0.25\n\n" + attack + skills + "POW 3\nCOST 2\nCARGO 4\nSPEED 5\nARMOR 6\n", p.description(0));
    }

    [Fact]
    public void Upgrades_hold_the_totals_of_their_lower_levels()
    {
        using var f = Fixture.Loaded();
        var l1 = BuildingUpgradeTable.Get(2, 1)!;
        var l2 = BuildingUpgradeTable.Get(2, 2)!;
        var l3 = BuildingUpgradeTable.Get(2, 3)!;
        // inc adds up over the levels, 10 + 20 + 30 = 60, while mul multiplies, 1.2 × 1.5 × 1 =
        // 1.8. The tier bonus is a percentage and compounds: 1.1 × 1.1 = 1.21, so two levels of 10
        // give 21 and not 20.
        Assert.Equal((10, 1.2f, 10f), (l1.inc, l1.mul, l1.tierbonus[0]));
        Assert.Equal((30, 60), (l2.inc, l3.inc));
        Assert.Equal(1.8f, l2.mul, 5);
        Assert.Equal(1.8f, l3.mul, 5);
        Assert.Equal(21f, l2.tierbonus[0], 4);
        Assert.Equal(21f, l3.tierbonus[0], 4);
        Assert.Equal(0f, l3.tierbonus[1]);
        // With no level 1 to build on, the total of building 1 at level 2 is just its own 5, and
        // the gap is reported.
        Assert.Contains("BuildingUpgradeTableData key :201 : building 1 has no upgrade level 1 (left out of the totals)", f.log);
        Assert.Equal(5, BuildingUpgradeTable.Get(1, 2)!.inc);
        Assert.Null(BuildingUpgradeTable.Get(2, 4));

        Assert.Equal("Lv2\n+30\nx1.8\n+21% per Mine\n", l2.description);
        // Each tier bonus names the building of that tier with the same tech type. The third
        // bonus, 7, finds no tier 3 building and is dropped, while tier 2 shows the key bd2 for
        // want of a text.
        Assert.Equal("+20\n+5 per Mine\n+6 per bd2\nRes +1.5", BuildingTable.Get(2)!.statdesc); // no tier-3 building: no line
    }

    // ---- level products ------------------------------------------------------------------------------------

    [Fact]
    public void Level_products_multiply_level_and_class_rows_and_clamp_their_indexes()
    {
        using var f = Fixture.Loaded();
        // The products are kept ready for each pair of level and class, 5 × 4 entries. Indexes
        // count from 0, so atkmul(2, 2) is row 3 times row el: 2 × 1.5 = 3.
        Assert.Equal(20, LevelTable._map.Count);
        Assert.Equal(3f, LevelTable.atkmul(2, 2));
        // Indexes past the end fall back to the last row, level 5 and class un, which gives 4 × 3
        // = 12; negative ones fall back to the first.
        Assert.Equal(LevelTable.atkmul(4, 3), LevelTable.atkmul(9, 7));
        Assert.Equal(12f, LevelTable.atkmul(9, 7));
        Assert.Equal(LevelTable.atkmul(0, 0), LevelTable.atkmul(-1, -1));
        Assert.Equal(1.5f * 1.2f, LevelTable.atkmul(1, 1));
        Assert.Equal((8f, 8f, 3f), (LevelTable.hpmul(1, 3), LevelTable.donmul(1, 3), LevelTable.bullethpmul(4, 3)));
        Assert.Equal(2f, LevelTable.sunrate(0, 0));
        PlayerData.instance._loop = 1; // a universe that has been reset
        // With _loop at 1 the rate is ten times higher, 20 instead of 2, although the table has
        // not been loaded again: the factor is applied on reading.
        Assert.Equal(20f, LevelTable.sunrate(0, 0));
    }

    [Fact]
    public void Missing_level_rows_count_as_neutral_with_a_warning()
    {
        using var f = new Fixture(("data/level", "id,atk,hp,don,sun,bhp\n1,2,2,2,5,2\nno,3,3,3,3,3\n"));
        LevelTable.LoadData("data/level");
        Assert.Equal(6f, LevelTable.atkmul(0, 0));
        // A missing row counts as 1 in a product: level 1 with the absent ra stays 2, the absent
        // level 2 with no stays 3, and two absent rows give 1.
        Assert.Equal((2f, 3f, 1f), (LevelTable.hpmul(0, 1), LevelTable.hpmul(1, 0), LevelTable.hpmul(3, 3)));
        // The sun rate differs: an absent class row leaves it at 5, but an absent level row gives
        // 0, not 1.
        Assert.Equal((5f, 0f), (LevelTable.sunrate(0, 2), LevelTable.sunrate(4, 0)));
        Assert.Contains("LevelTableData key is not exist : ra", f.log);
        Assert.Contains("LevelTableData key is not exist : 5", f.log);

        AllTables.Unload(); // never loaded: neutral as well
        Assert.Equal((1f, 0f), (LevelTable.atkmul(2, 2), LevelTable.sunrate(2, 2)));
    }

    // ---- constants -------------------------------------------------------------------------------------------

    [Fact]
    public void Constants_read_by_name_and_a_missing_one_is_reported_once_and_neutral()
    {
        // The list is incomplete on purpose. It repeats RadarRange, gives ArmorBase a fraction
        // where a whole number is wanted, and leaves out names such as TechAdjust to bring out
        // their fallback values.
        string text = "name,value\nRadarRange,40\nRadarRange,99\nInitialDon,5000\nArmorBase,0.25\nScaleRare,1.25\nScaleElite,1.5\n"
            + "CTRare,0.8\nCTElite,0.6\nSunDropA1,1\nSunDropA2,2\nSunDropA3,3\nSunDropA4,4\nTrustIncomeIncRate,5\n";
        using var f = new Fixture(("data/constant", text));
        ConstantTable.LoadData("data/constant");
        Assert.Contains("ConstantTableData key duplicated : RadarRange", f.log);
        Assert.Contains("constant ArmorBase must be a whole number : 0.25 reads as 0", f.log);
        Assert.Contains("ConstantTableData key is not exist : TechAdjust", f.log);
        Assert.Contains("constant TechAdjust is missing, 1 is used", f.log);
        Assert.Contains("constant RequiredDonForBigBang is missing, 999999999999 is used", f.log);

        f.log.Clear();
        Assert.Equal((40f, 5000L, 0), (Constants.radarrange, Constants.initcredits, Constants.armorbase));
        // The file holds a percentage, so 5 is read as 0.05.
        Assert.Equal(0.05, Constants.trustincomeincrate, 6);
        // The fallback depends on what the constant is used for: factors fall back to 1 and the
        // assist sale rate to 0, while the price falls back to a huge sum, since 0 would make it
        // free.
        Assert.Equal((1f, 1f, 0f, 999_999_999_999L), (Constants.techadj, Constants.subunitpowerrate, Constants.assistsellrate, Constants.blackholeprice));
        // The index is held between 0 and 3: 7 reads the fourth value, 4, and -1 the first, 1.
        Assert.Equal((1, 3, 4, 1), ((int)Constants.sundropast(0), (int)Constants.sundropast(2), (int)Constants.sundropast(7), (int)Constants.sundropast(-1)));
        // Class 3 shares the elite scale of 1.5 with class 2, but in the cooldown factor below it
        // gets 1 and not the elite 0.6. Class 0 has no constant of its own and stays at 1.
        Assert.Equal((1.5f, 1.5f, 1.25f, 1f), (Constants.classscale(3), Constants.classscale(2), Constants.classscale(1), Constants.classscale(0)));
        Assert.Equal((1f, 0.6f, 0.8f), (Constants.classct(3), Constants.classct(2), Constants.classct(1)));
        Assert.Equal(1f, Constants.classbs(3));
        Assert.Empty(f.log); // each missing name was reported once, at load

        float radius = PlanetTools.instance._spawnradius;
        // Both values sit on singletons that other code reads, so they are put back even when an
        // assertion fails. With _loop at 1 the third sun drop of 3 becomes 30.
        try
        {
            PlayerData.instance._loop = 1; // a universe that has been reset
            PlanetTools.instance._spawnradius = 100f;
            Assert.Equal(30f, Constants.sundropast(2));
            Assert.Equal(270f, Constants.objfar);
        }
        finally
        {
            PlayerData.instance._loop = 0;
            PlanetTools.instance._spawnradius = radius;
        }

        AllTables.Unload(); // nothing loaded: every getter still answers, with one report per name
        Assert.Equal(0f, Constants.radarrange);
        // The second read gives the same 0 but must add no line, which the exact list below
        // proves.
        Assert.Equal(0f, Constants.radarrange);
        Assert.Equal(new[] { "ConstantTableData key is not exist : RadarRange", "constant RadarRange is missing, 0 is used" }, f.log);
    }

    [Fact]
    public void A_32_bit_constant_out_of_range_wraps_as_the_game_always_did_but_is_reported()
    {
        using var f = new Fixture(("data/constant", "name,value\nInitialDon,3000000000\n"));
        ConstantTable.LoadData("data/constant");
        // The table keeps the value in 64 bits and only the getter narrows it: 3,000,000,000 −
        // 4,294,967,296 = −1,294,967,296.
        Assert.Equal(3_000_000_000L, ConstantTable.Get("InitialDon")!.l);
        Assert.Equal(-1_294_967_296L, Constants.initcredits);
        Assert.Contains("constant InitialDon is out of the 32-bit range : 3000000000 reads as -1294967296", f.log);
    }

    // ---- the grid ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(500, -10f, 990f, -1, 1)]
    [InlineData(100, 250f, -1f, 2, -1)]
    [InlineData(100, -50f, -50f, -1, -1)]
    [InlineData(100, 0f, 99.99f, 0, 0)]
    [InlineData(100, -100f, 100f, -1, 1)]
    public void Grid_cells_floor_toward_minus_infinity(int size, float x, float y, int cx, int cy)
    {
        var h = new ObjHash();
        h.Init(size);
        Assert.Equal((cx, cy), h.Pos2Key(x, y));
    }

    [Fact]
    public void Grid_queries_return_each_id_of_the_square_once()
    {
        using var f = Fixture.Loaded();
        Assert.Equal((-1, 1), PlanetTable.Pos2Key(PlanetTable.Get(5)!.pos));
        // The last argument is a reach in cells, so this asks for cells -1 to 1 both ways, and
        // planet 5 in (-1, 1) is just inside. Results that hold several ids are sorted before
        // comparing, because their order is not part of the promise.
        Assert.Equal(new[] { 5 }, PlanetTable.ToShow(0, 0, 1));          // (1200, 1200) lies in cell (2, 2)
        Assert.Equal(new[] { 20 }, PlanetTable.ToShow(1, 1, 1));
        Assert.Equal(new[] { 5, 20 }, PlanetTable.ToShow(0, 1, 2).OrderBy(i => i));
        Assert.Empty(PlanetTable.ToShow(10, 10, 2));
        // Spawn 7 lies in (2, -1), the corner of this square; spawn 8 in (-1, -1) is one column
        // outside and needs the reach of 2 below.
        Assert.Equal(new[] { 7 }, SpawnTable.ToShow(1, 0, 1));
        Assert.Equal(new[] { 7, 8 }, SpawnTable.ToShow(0, 0, 2).OrderBy(i => i));
        Assert.Equal((2, -1), SpawnTable.Pos2Key(SpawnTable.Get(7)!.pos));

        var h = new ObjHash();
        h.Init(100);
        // Id 1 is entered twice in the same cell and must come back once; id 2 lies in the cell to
        // the left, (-1, 0).
        h.AddToShow(10, 10, 1);
        h.AddToShow(20, 20, 1);
        h.AddToShow(-10, 10, 2);
        Assert.Equal(new[] { 1 }, h.ToShow((0, 0)));
        Assert.Empty(h.ToShow((5, 5)));
        // The set starts with a foreign 99 that is gone afterwards: the query empties the caller's
        // set before filling it, so results do not pile up when a set is reused.
        var into = new HashSet<int> { 99 };
        h.ToShow(0, 0, 1, into);
        Assert.Equal(new[] { 1, 2 }, into.OrderBy(i => i));
    }

    // ---- assist parts sold by a planet ---------------------------------------------------------------------------

    [Fact]
    public void A_planet_always_sells_the_same_assist_parts()
    {
        using var f = Fixture.Loaded();
        Assert.Equal(new[] { 40001, 40002, 40003 }, PlanetTable.Get(5)!.aslist);

        var far = PlanetTable.Get(20)!;
        var first = far.aslist;
        // Drawing a number moves the generator on between the two reads. The list can only be the
        // same again because aslist sets the seed each time, and the equal next draws confirm it.
        float next1 = Rand.value;
        var second = far.aslist;
        float next2 = Rand.value;
        Assert.Equal(first, second);
        Assert.Equal(next1, next2);          // the reseed leaves the generator in the same state
        // Superset checks that the planet's list contains these three parts; it may hold more of
        // the pool.
        Assert.Superset(new HashSet<int> { 40001, 40002, 40003 }, first);
    }

    // ---- reloading ----------------------------------------------------------------------------------------------------

    [Fact]
    public void Tables_load_in_their_fixed_order_and_reload_cleanly()
    {
        // The order is a dependency: attacks look up bullets, and parts look up attacks and
        // skills, so those tables must be filled first. A new table belongs after the ones it
        // refers to.
        Assert.Equal(new[] { "data/constant", "data/partsslot", "data/goods", "data/building", "data/buildingupgrade", "data/planet",
            "data/bullet", "data/attack", "data/skill", "data/parts", "data/object", "data/spawn", "data/level", "data/achievement" },
            AllTables.order.Select(o => o.path));

        using var f = Fixture.Loaded();
        int warnings = f.log.Count;
        f.log.Clear();
        AllTables.LoadAll(); // a second load rebuilds every index instead of stacking on the first
        // Equal counts show two things: no row meets its own earlier copy as a duplicate, and the
        // constants reported once per name are reported afresh by a new load.
        Assert.Equal(warnings, f.log.Count);
        Assert.Equal(new[] { 10100, 10101, 10102 }, PartsTable._basepartsmap[10100]);
        Assert.Equal(new[] { "boss" }, ObjectTable.uniquelist);
        Assert.Equal(3, PartsSlotTable._list.Count);
        Assert.DoesNotContain(f.log, l => l.Contains("strid duplicated"));

        // Unload has to clear the derived indexes as well as the rows, or lookups by base part,
        // strid, level or grid cell would still hand out old entries.
        AllTables.Unload();
        Assert.Empty(PartsTable._keys);
        Assert.Empty(PartsTable._basepartsmap);
        Assert.Empty(ObjectTable._map);
        Assert.Empty(SkillTable._map);
        Assert.Empty(PlanetTable.ToShow(0, 0, 5));
        Assert.Empty(LevelTable._map);
        Assert.Equal("", PartsTable._path);
    }
}
