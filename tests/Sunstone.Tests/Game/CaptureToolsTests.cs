/*
 * Checks the developer capture tools: the multi-valued number, the arithmetic that turns a cell or
 * label into a block of the screen, the queue of capture requests, and the frame-driven run over a
 * sprite sheet. The queue and its availability flag are static, so Dispose puts them back after a
 * test. The sheet run also points DataFolder at a temporary folder, which undoes that when it is
 * disposed.
 */
using System.Collections;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Screens.Dev;

namespace Sunstone.Tests.Game;

/// <summary>
/// Tests of one xUnit collection run one after another; in parallel they would overwrite each
/// other's static state.
/// </summary>
[Collection("Statics")]
public class CaptureToolsTests : IDisposable
{
    public void Dispose()
    {
        ScreenCapture.available = false;
        ScreenCapture.Reset();
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0, true)]
    [InlineData(new[] { 0, 1 }, 1, true)]
    [InlineData(new[] { 0, 1 }, 2, false)]
    [InlineData(new[] { 5 }, 5, true)]
    [InlineData(new[] { 5 }, -5, false)]
    [InlineData(new int[0], 0, false)]
    public void A_multi_valued_number_equals_each_of_its_values_and_nothing_else(int[] values, int b, bool equal)
    {
        var a = new EngagedInt(values);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals(b));
        if (values.Length > 0) values[0] = 99;   // it keeps a copy of what it was given
        // With {0, 1} and b = 0 the array now holds {99, 1}; a number sharing it would no longer
        // equal 0.
        Assert.Equal(equal, a == b);
    }

    [Fact]
    public void The_check_of_both_values_logs_its_line()
    {
        TestGame.Fresh();
        var log = TestGame.CaptureLog(out var handle);
        using (handle) new EngageTest().Test();
        Assert.Contains("a == 0 && a == 1 is true", log);
    }

    [Theory]
    [InlineData(72, 128, 0, 0, 284, 416)]   // the bottom-left cell of a sheet centred on (320, 480)
    [InlineData(72, 128, 0, 2, 332, 416)]
    [InlineData(72, 128, 3, 0, 284, 512)]
    [InlineData(73, 129, 1, 1, 308, 448)]   // odd sizes: half the size rounded down
    public void Cells_are_read_row_by_row_from_the_bottom_of_the_centred_sheet(int w, int h, int i, int j, int x, int y)
    {
        // i is the row and j the column. For 72 × 128 the corner is (320 − 36, 480 − 64) = (284,
        // 416); j = 2 adds 2 × 24 to x, i = 3 adds 3 × 32 to y.
        Assert.Equal(new ScreenArea(x, y, 24, 32), ChrMaker.CellArea(w, h, i, j));
    }

    [Theory]
    [InlineData(48, 56, 296, 452, 48, 53)]
    [InlineData(31, 40, 305, 460, 31, 37)]
    public void A_character_is_read_as_its_label_less_the_top_three_rows(int w, int h, int x, int y, int aw, int ah)
    {
        // The label is centred on (320, 480) too: 31 × 40 starts at (320 − 15, 480 − 20). Only the
        // height loses 3; y stays, because it counts from the bottom.
        Assert.Equal(new ScreenArea(x, y, aw, ah), FontMaker.LabelArea(w, h));
    }

    [Theory]
    [InlineData(284, 416, 24, 32, 720, 272, true)]
    [InlineData(0, 0, 10, 10, 720, 710, true)]
    [InlineData(1270, 0, 24, 32, 720, 688, false)]   // past the right edge
    [InlineData(0, 700, 10, 32, 720, -12, false)]    // past the top
    public void A_block_from_the_lower_left_is_read_from_the_top_of_the_window(int x, int y, int w, int h, int windowHeight, int top, bool fits)
    {
        var area = new ScreenArea(x, y, w, h);
        // The top is windowHeight − y − h: 720 − 416 − 32 = 272. A negative result means the block
        // sticks out above the window.
        Assert.Equal((x, top, w, h), area.FromTop(windowHeight));
        Assert.Equal(fits, area.FitsIn(1280, windowHeight));
    }

    [Fact]
    public void Requests_for_blocks_wait_side_by_side_and_only_whole_canvas_ones_are_shared()
    {
        TestGame.Fresh();
        ScreenCapture.available = true;
        var a = ScreenCapture.Request(new ScreenArea(0, 0, 24, 32));
        var b = ScreenCapture.Request(new ScreenArea(24, 0, 24, 32));
        var whole = ScreenCapture.Request();
        Assert.NotSame(a, b);
        Assert.Same(whole, ScreenCapture.Request());
        // Requests come out in the order they were made, and the shared one comes out once.
        Assert.Same(a, ScreenCapture.TakePending());
        Assert.Same(b, ScreenCapture.TakePending());
        Assert.Same(whole, ScreenCapture.TakePending());
        Assert.Null(ScreenCapture.TakePending());
    }

    [Fact]
    public void Without_a_window_each_cell_is_logged_as_not_written_and_nothing_is_saved()
    {
        var world = TestGame.Fresh();
        using var folder = new TempFolder();
        DataFolder.Override(folder.dir);
        var log = TestGame.CaptureLog(out var handle);
        using (handle)
        {
            var go = new GameObject("tools", null, rect: true);
            var chr = go.AddComponent<ChrMaker>();
            chr.sprlist.Add(new Sprite("sheet", 72, 128, () => new byte[72 * 128 * 4]));
            chr.StartCapture();
            // The run advances with the frames; the limit of 40 keeps a run that never ends from
            // hanging the test.
            for (int i = 0; i < 40 && chr.proc != null; i++) world.RunFrame(0.02f);
            Assert.Null(chr.proc);
        }
        // A 72 × 128 sheet holds 3 columns and 4 rows of 24 × 32 cells, hence 12 lines.
        Assert.Equal(12, log.Count(l => l.StartsWith("capture: " + folder.dir + "/sheet") && l.EndsWith("not written: " + ScreenCapture.unavailable)));
        Assert.Contains(log, l => l.Contains("/sheet00.png"));
        Assert.Empty(Directory.GetFiles(folder.dir, "*.png"));
    }

    private sealed class TempFolder : IDisposable
    {
        public readonly string dir = Path.Combine(Path.GetTempPath(), "sunstone-capture-" + Guid.NewGuid().ToString("N"));
        public TempFolder() => Directory.CreateDirectory(dir);
        public void Dispose()
        {
            // The override goes first, so that nothing resolves to a folder that is being deleted.
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
