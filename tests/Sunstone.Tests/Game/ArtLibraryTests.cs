/*
 * Guards the sprite library on two fronts: that names used elsewhere resolve, and that the
 * drawings behind them are sound. Names come from content tables and from a list kept here, and go
 * through ArtLibrary.Has, which reports gaps without needing pixels. The drawing tests instead
 * call Paint on library entries and inspect the raw four-byte pixels. Most checks collect their
 * failures first, so one run names each bad sprite.
 */
using Sunstone.Game;
using Sunstone.Game.Art;
using Sunstone.Tests.Content;

namespace Sunstone.Tests.Game;

public class ArtLibraryTests
{
    [Theory]
    [InlineData("parts", "icon")]
    [InlineData("skill", "icon")]
    [InlineData("planet", "body")]
    [InlineData("object", "template")]
    [InlineData("bullet", "template")]
    public void Every_sprite_a_table_names_is_in_the_library(string table, string column)
    {
        var t = ContentFiles.Get(table);
        int col = Array.IndexOf(t.Header, column);
        Assert.True(col >= 0, $"{table} has no column {column}");
        // A row may be shorter than the header or leave the cell empty; both count as naming no
        // sprite. The NotEmpty check below keeps a table with no names at all from passing.
        var names = t.Rows.Where(r => col < r.Length && r[col].Length > 0).Select(r => r[col]).Distinct().ToList();
        Assert.NotEmpty(names);
        var missing = names.Where(n => !ArtLibrary.Has(n)).ToList();
        Assert.True(missing.Count == 0, "no sprite for " + string.Join(", ", missing));
    }

    [Fact]
    public void The_sprites_the_screens_and_the_field_name_in_code_are_in_the_library()
    {
        // Kept by hand: a sprite name newly used in code is checked only once it is added here.
        var named = new[]
        {
            "player_ship", "player_sub", "fx_thrust", "debris", "don", "don_big", "sunstone", "deathpos", "flag", "flag_goal",
            "blackhole", "navarrow", "lockon", "hpbar_bg", "hpbar_fill", "fx_hit", "fx_explosion", "fx_spark", "fx_shield",
            "icon_power", "icon_cargo", "icon_speed", "icon_barrier", "icon_don", "icon_sunstone", "icon_trust",
            "icon_resources", "icon_processing", "icon_engineering", "icon_goal", "icon_mark", "icon_died", "icon_elite", "icon_earth",
        };
        var frames = Enumerable.Range(0, 8).Select(i => "fx_explosion_" + i);
        // Ids are padded to two digits, so building 3 needs icon_build03 and building 12 needs
        // icon_build12.
        var buildings = ContentFiles.Get("building").Keys.Select(id => $"icon_build{ContentFiles.Int(id):00}");
        var missing = named.Concat(frames).Concat(buildings).Where(n => !ArtLibrary.Has(n)).ToList();
        Assert.True(missing.Count == 0, "no sprite for " + string.Join(", ", missing));
    }

    [Fact]
    public void Listing_draws_nothing_and_a_sprite_is_drawn_once_on_first_use()
    {
        // Compared as a difference, because earlier drawing may already have raised the counter.
        int before = ArtRender.paintedOnThisThread;
        var all = ArtLibrary.All().ToList();
        Assert.Equal(before, ArtRender.paintedOnThisThread);
        Assert.Equal(ArtLibrary.table.Count, all.Count);
        Assert.Equal(all.Count, all.Select(s => s.name).Distinct().Count());

        var s = all.First(x => x.name == "pt_fusion");
        Assert.Equal(96, s.width);
        // Reading the property is what triggers painting; the second read must reuse the result,
        // so the counter rises by one, not two.
        _ = s.pixels;
        _ = s.pixels;
        Assert.Equal(before + 1, ArtRender.paintedOnThisThread);
    }

    [Fact]
    public void Unknown_names_give_nothing()
    {
        Assert.False(ArtLibrary.Has("no_such_sprite"));
        Assert.False(ArtLibrary.Has(null));
        Assert.Null(ArtLibrary.Find("no_such_sprite"));
        Assert.Null(ArtLibrary.Make("no_such_sprite"));
        Assert.Null(ArtLibrary.Make(null));
    }

    [Fact]
    public void Every_sprite_draws_at_its_size_with_something_visible_and_the_same_bytes_every_time()
    {
        var table = ArtLibrary.table;
        // Each parallel iteration writes only its own slot, so no lock is needed.
        var first = new byte[table.Count][];
        // the first drawing on many threads, the second on this one: the bytes must not depend on either
        Parallel.For(0, table.Count, i => first[i] = table[i].Paint());
        var problems = new List<string>();
        for (int i = 0; i < table.Count; i++)
        {
            var e = table[i];
            var px = first[i];
            // A wrong size skips the remaining checks, whose pixel counts assume four bytes per
            // pixel.
            if (px.Length != e.width * e.height * 4) { problems.Add($"{e.name}: {px.Length} bytes"); continue; }
            int visible = 0;
            for (int k = 3; k < px.Length; k += 4) if (px[k] > 8) visible++;
            // Integer division: a 96x96 sprite needs at least 92 pixels with alpha above 8.
            if (visible < e.width * e.height / 100) problems.Add($"{e.name}: only {visible} visible pixels");
            if (!px.AsSpan().SequenceEqual(e.Paint())) problems.Add($"{e.name}: differs between drawings");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("flag")]
    [InlineData("navarrow")]
    [InlineData("lockon")]
    [InlineData("hpbar_fill")]
    [InlineData("icon_mark")]
    public void Sprites_the_game_tints_are_white_or_grey(string name)
    {
        // a tint multiplies: any colour here would show through every tint
        var px = ArtLibrary.Find(name)!.Paint();
        int coloured = 0, visible = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            // Faint pixels are left out of both counts.
            if (px[i + 3] < 64) continue;
            visible++;
            int max = Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])), min = Math.Min(px[i], Math.Min(px[i + 1], px[i + 2]));
            // The channel spread decides: (200, 200, 170) differs by 30 and passes as grey, (200,
            // 200, 150) differs by 50 and counts as coloured.
            if (max - min > 40) coloured++;
        }
        Assert.True(visible > 0);
        // Allows one coloured pixel in fifty, rounded down: 20 of 1000, and none below 50 visible.
        Assert.True(coloured <= visible / 50, $"{name}: {coloured} of {visible} pixels are coloured");
    }
}
