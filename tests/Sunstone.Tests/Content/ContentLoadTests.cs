using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Tests.Content;

/// <summary>The shipped tables load through the game's own loaders without one complaint.</summary>
[Collection("Statics")]
public class ContentLoadTests
{
    [Fact]
    public void Every_table_loads_cleanly_in_every_language()
    {
        TestGame.Fresh();
        var log = new List<string>();
        int me = Environment.CurrentManagedThreadId;
        // other tests log in parallel: only what this thread logs while loading counts
        using (Log.AddSink((level, m) => { if (level != LogLevel.Info && Environment.CurrentManagedThreadId == me) lock (log) log.Add(m); }))
        {
            ResourceMgr.LoadTextData("data/text");
            AllTables.LoadAll();
        }
        Assert.True(log.Count == 0, string.Join("\n", log));
        Assert.Equal(150, PlanetTable._keys.Count);
        Assert.True(SpawnTable._keys.Count >= 3000);
        Assert.Equal(9, LevelTable._keys.Count);
        for (int lang = 0; lang < 3; lang++)
        {
            SystemRoot._language = lang;
            foreach (var id in PartsTable._keys)
            {
                var row = PartsTable.Get(id)!;
                Assert.NotEqual(row.nameid, row.name);
            }
        }
        // an English achievement for one of a kind names it in the singular ("1 planets" reads wrong)
        SystemRoot._language = 0;
        var plural = new System.Text.RegularExpressions.Regex(@"\b1 [a-z]+s\b");
        foreach (var id in AchievementTable._keys)
        {
            var text = AchievementTable.Get(id)!.text;
            Assert.False(plural.IsMatch(text), $"achievement {id}: {text}");
        }
    }
}
