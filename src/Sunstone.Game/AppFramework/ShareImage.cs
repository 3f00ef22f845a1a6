using System.Collections;
using Sunstone.Engine;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.AppFramework;

/// <summary>Hands a saved screenshot on to the player. Never throws; false when it could not.</summary>
public interface IShareService
{
    bool Share(string path, string subject, string text);
}

/// <summary>
/// A computer has no share sheet to hand the picture to, so nothing is sent anywhere: the player is told
/// where the picture was saved, to pass on as they like.
/// </summary>
public sealed class DesktopShare : IShareService
{
    public bool Share(string path, string subject, string text)
    {
        Log.Info($"share: {path} subject={subject} text={text}");
        Util.ShowMsgDlg(ResourceMgr.LocalTextFormat("share_saved", path));
        return true;
    }
}

/// <summary>
/// The screenshot share: a picture of the game's screen area (the UI given to the capture left out of it),
/// written as "sstemp.png" in the data folder and handed to the share service with the share subject.
/// </summary>
public static class ShareImage
{
    public const string fileName = "sstemp.png";

    /// <summary>The last captured picture; null until a capture succeeds (and after one fails).</summary>
    public static CapturedImage? texture;
    /// <summary>The web page sent along with the picture: the maker's other product, when this copy has one.</summary>
    public static string gameLink => StoreLinks.otherproduct;
    public static string subject = "subject";
    /// <summary>The last capture is complete.</summary>
    public static bool textureok;
    /// <summary>Where the last picture was written; null when the last share wrote none.</summary>
    public static string? savedPath;
    public static IShareService share = new DesktopShare();

    internal static void ResetStatics()
    {
        texture = null;
        subject = "subject";
        textureok = false;
        savedPath = null;
        share = new DesktopShare();
    }

    /// <summary>Captures, waits a frame, then shares the picture.</summary>
    public static IEnumerator TakeScreenShot(CanvasGroup? cg)
    {
        yield return SystemRoot.instance.StartCoroutine(SaveScreenShotProc(cg));
        yield return null;
        ShareScreenShot("");
    }

    /// <summary>Captures the screen area into <see cref="texture"/> with cg hidden for that frame.</summary>
    public static IEnumerator SaveScreenShotProc(CanvasGroup? cg)
    {
        textureok = false;
        texture = null;
        float alpha = cg?.alpha ?? 1;
        ScreenCaptureRequest request;
        try
        {
            if (cg != null) cg.alpha = 0;
            request = ScreenCapture.Request();
            yield return request;
        }
        finally
        {
            if (cg != null) cg.alpha = alpha;
        }
        if (request.succeeded) texture = request.image;
        else Log.Warning($"share: the screen could not be captured: {request.error}");
        yield return null;
        textureok = texture != null;
    }

    /// <summary>Writes the captured picture to the data folder and hands it on with the subject and text.</summary>
    public static void ShareScreenShot(string text)
    {
        savedPath = null;
        if (texture == null)
        {
            UIRoot.AddNoticeLocal("share_failed");
            return;
        }
        string path;
        try { path = Path.Combine(DataFolder.path, fileName); }
        catch (Exception e)
        {
            Log.Error($"share: no place to save the picture: {e.Message}");
            UIRoot.AddNoticeLocal("share_failed");
            return;
        }
        if (!PngWriter.Write(path, texture.rgba, texture.width, texture.height))
        {
            Log.Warning($"share: the picture could not be saved to {path}");
            UIRoot.AddNoticeLocal("share_failed");
            return;
        }
        savedPath = path;
        Log.Info($"share: picture saved to {path}");
        subject = ResourceMgr.LocalText("sharesubject");
        bool shared;
        try { shared = share.Share(path, subject, text + gameLink); }
        catch (Exception e)
        {
            Log.Error($"share: {e.Message}");
            shared = false;
        }
        // not handed on, but saved all the same: say where it is
        if (!shared) UIRoot.AddNoticeLocal("share_saved", path);
    }

    /// <summary>Captures alone, hosted on the application root.</summary>
    public static void SaveScreenShot(CanvasGroup? cg)
    {
        if (SystemRoot.exists) SystemRoot.instance.StartCoroutine(SaveScreenShotProc(cg));
    }
}
