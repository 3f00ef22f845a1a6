/*
 * Follows a screenshot from the button press to the saved file, the message and the return of time
 * and input, for success, for two kinds of failure and for the developer command. A press starts a
 * capture request; Frames answers it between drawing and the end of the frame, as a window would,
 * and notes how visible the dialog was at that moment. Static state is shared with the rest of the
 * game, so the constructor redirects the data folder and Dispose puts everything back.
 */
using StbImageSharp;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Dev;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Tests.Game;

/// <summary>The pause dialog's screenshot button, with the window's part played by the test between drawing and the frame's end.</summary>
[Collection("Statics")]
public class ShareTests : GameTestBase, IDisposable
{
    /// <summary>
    /// A new name per test, so that a file left by one test cannot satisfy another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sunstone-share-" + Guid.NewGuid().ToString("N"));
    private readonly CanvasGroup group;
    private readonly Button button;
    private readonly List<string> log;
    private readonly IDisposable logHandle;
    /// <summary>The group's alpha each time the screen was read.</summary>
    private readonly List<float> alphaAtCapture = new();

    /// <summary>
    /// The data folder is redirected before anything is shared, so no picture reaches the player's
    /// real folder. The pause dialog must be open before its group and button can be looked up.
    /// </summary>
    public ShareTests()
    {
        ToTitle();
        UIRoot.GoPageImmediately("game");
        Frames(5);                    // as the window runs them
        DataFolder.Override(dir);
        UIRoot.ShowUI("pause");
        Frames(2);
        var pause = UIRoot.instance!._dlgroot!.transform.Find("pause")!.gameObject;
        group = pause.GetComponent<CanvasGroup>()!;
        button = pause.transform.Find("panel/last/pause_share")!.gameObject.GetComponent<Button>()!;
        log = TestGame.CaptureLog(out logHandle);
    }

    /// <summary>
    /// available, the pending request and the data folder are static and would leak into the next
    /// test. The folder may not exist if nothing was written; that exception is an IOException and
    /// is swallowed.
    /// </summary>
    public void Dispose()
    {
        logHandle.Dispose();
        ScreenCapture.available = false;
        ScreenCapture.Reset();
        DataFolder.Override(null);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>One frame as the window runs it; a waiting capture is answered with a w×h picture after drawing.</summary>
    private void Frames(int n, int w = 64, int h = 36)
    {
        for (int i = 0; i < n; i++)
        {
            // The order matters: Step runs and draws the frame, the request is then answered, and
            // EndOfFrame lets the waiting code go on with the picture. The alpha is noted before
            // Complete, while the dialog still has to be hidden.
            world.Step(0.02f);
            var request = ScreenCapture.TakePending();
            if (request != null)
            {
                alphaAtCapture.Add(group.alpha);
                request.Complete(new byte[w * h * 4], w, h);
            }
            world.EndOfFrame();
        }
    }

    /// <summary>
    /// The blocker object is active while the player's input is held back.
    /// </summary>
    private static bool InputBlocked => UIRoot.instance!._blockinput!.activeSelf;
    /// <summary>
    /// Pooled toasts keep their old text, so only those active in the hierarchy count.
    /// </summary>
    private static bool Toasted(string text) =>
        UINotice.instance!.gameObject.GetComponentsInChildren<UIToast>().Any(t => t.gameObject.activeInHierarchy && t._text!.text == text);
    private static bool MsgOpen => UIDlgMsg.instance!.gameObject.activeSelf;

    /// <summary>
    /// The share adds its own pause to the one the dialog holds, which makes pausewindow 2; the
    /// second press must not make it 3, or time would stay stopped afterwards.
    /// </summary>
    [Fact]
    public void The_picture_leaves_the_dialog_out_is_saved_at_its_captured_size_and_the_player_is_told_where()
    {
        ScreenCapture.available = true;
        button.onClick!();
        Assert.True(SystemRoot.sharing);
        Assert.Equal(2, SystemRoot.pausewindow);
        Assert.True(InputBlocked);
        button.onClick!(); // a second press while it runs
        Assert.Equal(2, SystemRoot.pausewindow);
        // A size other than the default 64 by 36, so the saved file can have it only by taking it
        // from the capture.
        Frames(10, 96, 54);

        Assert.Equal(new[] { 0f }, alphaAtCapture);       // one capture, with the dialog hidden
        Assert.Equal(1f, group.alpha);
        string path = Path.Combine(dir, "sstemp.png");
        // Decoding the file proves that it is a complete picture and not merely a file of that
        // name.
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((96, 54), (img.Width, img.Height));
        Assert.Equal(path, ShareImage.savedPath);
        Assert.True(MsgOpen);
        Assert.Contains(path, UIDlgMsg.instance!._text!.text);
        Assert.Equal(ResourceMgr.LocalText("sharesubject"), ShareImage.subject);
        Assert.Contains(log, l => l.StartsWith($"share: {path} subject=", StringComparison.Ordinal));
        // time and input come back; the pause dialog still holds its own pause
        Assert.False(SystemRoot.sharing);
        Assert.False(InputBlocked);
        Assert.Equal(1, SystemRoot.pausewindow);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// NoScreen means the screen cannot be read at all; FileBlocked means the capture works but the
    /// write fails.
    /// </summary>
    public enum Failure { NoScreen, FileBlocked }

    [Theory]
    [InlineData(Failure.NoScreen)]
    [InlineData(Failure.FileBlocked)]
    public void A_failed_capture_or_write_claims_nothing_and_gives_back_time_and_input(Failure failure)
    {
        ScreenCapture.available = failure != Failure.NoScreen;
        if (failure == Failure.FileBlocked) Directory.CreateDirectory(Path.Combine(dir, "sstemp.png")); // the file cannot take its place
        // With the dialog closed the pause count starts at 0, so the stopped time seen below comes
        // from the share alone. Passing null means there is no dialog to hide.
        UIRoot.HideUI("pause");
        Frames(1);
        Assert.Equal(0, SystemRoot.pausewindow);
        SystemRoot.ShareScreenShot(null);
        Assert.Equal(0f, Time.timeScale);
        Frames(10);

        Assert.Null(ShareImage.savedPath);
        // File.Exists is false for a directory, so this holds in the FileBlocked case too.
        Assert.False(File.Exists(Path.Combine(dir, "sstemp.png")));
        Assert.False(MsgOpen);
        Assert.True(Toasted(ResourceMgr.LocalText("share_failed")));
        Assert.Contains(log, l => l.StartsWith("share: ", StringComparison.Ordinal));
        Assert.False(SystemRoot.sharing);
        Assert.False(InputBlocked);
        Assert.Equal(0, SystemRoot.pausewindow);
        Assert.Equal(1f, Time.timeScale);
        // and the button works again afterwards
        ScreenCapture.available = true;
        // The directory in the way has to go before the second attempt can write its file.
        if (failure == Failure.FileBlocked) Directory.Delete(Path.Combine(dir, "sstemp.png"));
        // A success after the failure shows that the sharing flag was released.
        SystemRoot.ShareScreenShot(null);
        Frames(10);
        Assert.True(File.Exists(Path.Combine(dir, "sstemp.png")));
    }

    /// <summary>
    /// With the dialog open the command must take the button's path, which hides the dialog (alpha
    /// 0). With it closed there is nothing to hide and the group's alpha stays 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]    // the dialog's own button: the picture leaves the dialog out
    [InlineData(false, 1f)]   // no dialog: the bare screen
    public void The_share_command_presses_the_pause_dialogs_button_while_it_shows(bool pauseOpen, float alphaSeen)
    {
        // Makes sure that the button found by its path in the constructor is the one the dialog
        // itself uses.
        Assert.Same(button, UIRoot._dlgs.Get("pause")!.GetComponent<UIDlgPause>()!._share);
        ScreenCapture.available = true;
        if (!pauseOpen)
        {
            UIRoot.HideUI("pause");
            Frames(1);
        }
        Assert.True(DevCommands.Run("share"));
        Frames(10);

        Assert.Equal(new[] { alphaSeen }, alphaAtCapture);
        Assert.True(File.Exists(Path.Combine(dir, "sstemp.png")));
    }
}
