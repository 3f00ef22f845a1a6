/*
 * Walks a screen capture request through its life: refused without a host, answered by one, given
 * pixels of the wrong size, or left unanswered. The tests play the host themselves, setting
 * ScreenCapture.available, collecting the request with TakePending and answering it with Complete
 * or Fail. Waiter is the game's side, a coroutine that yields the request and notes when it
 * resumes. ScreenCapture is static, so setup and Dispose both reset it. A separate theory checks
 * how CanvasMapping fits the canvas into a window.
 */
using System.Collections;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

[Collection("Statics")]
public class ScreenCaptureTests : IDisposable
{
    private readonly World world;

    public ScreenCaptureTests()
    {
        // Clears any request an earlier test left pending; otherwise the next Request could be
        // handed that one instead of a new one.
        ScreenCapture.Reset();
        ScreenCapture.available = false;
        world = World.Create();
        world.rethrowExceptions = true;
    }

    public void Dispose()
    {
        ScreenCapture.available = false;
        ScreenCapture.Reset();
    }

    private sealed class Waiter : Component
    {
        public ScreenCaptureRequest? request;
        public bool resumed;

        public IEnumerator Wait()
        {
            // Kept in a field so the test can inspect the same request the routine is waiting on.
            request = ScreenCapture.Request();
            yield return request;
            resumed = true;
        }
    }

    private Waiter StartWaiting()
    {
        var w = new GameObject("waiter").AddComponent<Waiter>();
        // The routine runs up to its first yield inside this call, so request is already set when
        // the waiter is returned.
        w.StartCoroutine(w.Wait());
        return w;
    }

    [Fact]
    public void Without_a_host_a_request_fails_at_once_and_the_routine_goes_on_next_frame()
    {
        var w = StartWaiting();
        Assert.True(w.request!.isDone);
        Assert.False(w.request.succeeded);
        Assert.Equal(ScreenCapture.unavailable, w.request.error);
        Assert.Null(ScreenCapture.TakePending());
        world.RunFrame(0.02f);
        Assert.True(w.resumed);
    }

    [Fact]
    public void The_host_answers_once_after_drawing_and_a_second_request_shares_the_first()
    {
        ScreenCapture.available = true;
        var w = StartWaiting();
        Assert.Same(w.request, ScreenCapture.Request());
        // Step and EndOfFrame are called separately here instead of RunFrame, so the test can
        // answer in between, where a host would after drawing.
        world.Step(0.02f);
        var pending = ScreenCapture.TakePending();
        Assert.Same(w.request, pending);
        // Taking the request also removes it from the queue, so one request can't be answered by
        // two frames.
        Assert.Null(ScreenCapture.TakePending());
        var px = new byte[3 * 2 * 4];
        // Marks the first byte, so the check below can tell these pixels from a blank image of the
        // same size.
        px[0] = 200;
        pending!.Complete(px, 3, 2);
        pending.Fail("late"); // an answer after the answer changes nothing
        world.EndOfFrame();
        world.RunFrame(0.02f);
        Assert.True(w.resumed);
        Assert.True(w.request!.succeeded);
        Assert.Null(w.request.error);
        Assert.Equal((3, 2, 200), (w.request.image!.width, w.request.image.height, w.request.image.rgba[0]));
        Assert.NotSame(w.request, ScreenCapture.Request()); // the next one is a new picture
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_and_a_request_nobody_answers_both_fail()
    {
        ScreenCapture.available = true;
        var bad = ScreenCapture.Request();
        // 3x2 needs 24 bytes. The mismatch still completes the request, as a failure, so that a
        // waiting routine is not left hanging.
        bad.Complete(new byte[10], 3, 2);
        Assert.True(bad.isDone);
        Assert.False(bad.succeeded);
        Assert.Contains("3x2", bad.error);

        var w = StartWaiting();
        // Nothing here answers the request, so it has to expire by itself. The two frames over the
        // limit leave room for the routine to resume, and the bound ends the loop if it never
        // does.
        for (int i = 0; i < ScreenCapture.maxFrames + 2 && !w.resumed; i++) world.RunFrame(0.02f);
        Assert.True(w.resumed);
        Assert.False(w.request!.succeeded);
        // An expired request must also leave the queue, or a host would later pick up one that is
        // already finished.
        Assert.Null(ScreenCapture.TakePending());
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1600, 800, 89, 0, 1422, 800)]     // bars left and right
    [InlineData(1280, 1024, 0, 152, 1280, 720)]   // bars above and below
    [InlineData(640, 360, 0, 0, 640, 360)]
    public void The_canvas_area_in_window_pixels_leaves_the_bars_out(int sw, int sh, int x, int y, int w, int h)
    {
        Assert.True(CanvasMapping.TryFor(sw, sh, out var m));
        // The canvas keeps a 16:9 shape and is centred. For 1600x800 the width is 800 * 16 / 9 =
        // 1422, leaving (1600 - 1422) / 2 = 89 on each side; for 1280x1024 the height is 720,
        // leaving (1024 - 720) / 2 = 152.
        Assert.Equal((x, y, w, h), m.canvasPixels);
    }
}
