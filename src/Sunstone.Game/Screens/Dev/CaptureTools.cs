using System.Collections;
using Sunstone.Engine;

namespace Sunstone.Game.Screens.Dev;

/// <summary>
/// The shared step of the capture tools: reads a block of the window after drawing and writes it as a PNG
/// file, logging the path. A block that cannot be read or written is logged and skipped.
/// </summary>
internal static class CaptureFile
{
    /// <summary>The point of the window, counted from its lower-left corner, that the tools centre their pictures on.</summary>
    public const int centerX = 320, centerY = 480;

    public static IEnumerator Write(ScreenArea area, string path)
    {
        var request = ScreenCapture.Request(area);
        yield return request;
        if (request.image is not { } image)
        {
            Log.Warning($"capture: {path} not written: {request.error}");
            yield break;
        }
        if (PngWriter.Write(path, image.rgba, image.width, image.height)) Log.Info($"capture: {path}");
        else Log.Warning($"capture: {path} could not be written");
    }

    /// <summary>The data folder, or null (logged) when there is none to write to.</summary>
    public static string? Folder()
    {
        try { return DataFolder.path; }
        catch (Exception e)
        {
            Log.Error($"capture: no data folder: {e.Message}");
            return null;
        }
    }
}

/// <summary>
/// Cuts character walking sheets into one picture per cell: each sheet is shown at its own size centred on
/// (320, 480) of the window, and its 12 cells of 24 × 32 pixels (4 rows of 3, the bottom row first) are read
/// back from the drawn screen into "&lt;sheet&gt;&lt;row&gt;&lt;column&gt;.png" in the data folder.
/// </summary>
public sealed class ChrMaker : Component
{
    public const int cellWidth = 24, cellHeight = 32, rows = 4, columns = 3;

    /// <summary>The image that shows the sheet being cut; shown only while cutting.</summary>
    public Image? img;
    public List<Sprite> sprlist = new();
    public Routine? proc;

    public void StartCapture() => proc = StartCoroutine(Proc());

    private IEnumerator Proc()
    {
        for (int i = 0; i < sprlist.Count; i++) yield return StartCoroutine(Capture(sprlist[i]));
        if (img != null) img.gameObject.SetActive(false);
        proc = null;
    }

    /// <summary>The lower-left window corner of cell (row i, column j) of a sheet of that size centred on the capture point.</summary>
    public static ScreenArea CellArea(int sheetWidth, int sheetHeight, int i, int j) =>
        new(j * cellWidth - sheetWidth / 2 + CaptureFile.centerX, i * cellHeight - sheetHeight / 2 + CaptureFile.centerY, cellWidth, cellHeight);

    public IEnumerator Capture(Sprite sheet)
    {
        if (img != null)
        {
            img.gameObject.SetActive(true);
            img.sprite = sheet;
            img.SetNativeSize();
        }
        yield return WaitForEndOfFrame.instance;
        string? folder = CaptureFile.Folder();
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                yield return WaitForEndOfFrame.instance;
                if (folder == null) continue;
                yield return StartCoroutine(CaptureFile.Write(CellArea(sheet.width, sheet.height, i, j), folder + "/" + sheet.name + i + j + ".png"));
            }
        yield return null;
    }
}

/// <summary>
/// Writes one picture per character of <see cref="chrs"/>: the character is put in the label centred on
/// (320, 480) of the window and the label's block, less its top 3 rows, is read back from the drawn screen
/// into "a_&lt;character&gt;.png" in the data folder.
/// </summary>
public sealed class FontMaker : Component
{
    /// <summary>The label that shows the character; shown only while capturing.</summary>
    public Label? uitext;
    public string chrs = "";
    public Routine? proc;

    public void StartCapture() => proc = StartCoroutine(Proc());

    private IEnumerator Proc()
    {
        for (int i = 0; i < chrs.Length; i++)
        {
            // a character outside the basic plane is one picture, not two halves
            int n = char.IsHighSurrogate(chrs[i]) && i + 1 < chrs.Length ? 2 : 1;
            yield return StartCoroutine(Capture(chrs.Substring(i, n)));
            i += n - 1;
        }
        if (uitext != null) uitext.gameObject.SetActive(false);
        proc = null;
    }

    /// <summary>The block read for a label of that size: its width, its height less the top 3 rows.</summary>
    public static ScreenArea LabelArea(int w, int h) => new(CaptureFile.centerX - w / 2, CaptureFile.centerY - h / 2, w, h - 3);

    public IEnumerator Capture(string text)
    {
        if (uitext == null) yield break;
        uitext.gameObject.SetActive(true);
        uitext.text = text;
        yield return WaitForEndOfFrame.instance;
        var size = uitext.rectTransform.rect.size;
        int w = (int)size.X, h = (int)size.Y;
        string? folder = CaptureFile.Folder();
        if (folder == null) yield break;
        yield return StartCoroutine(CaptureFile.Write(LabelArea(w, h), folder + "/a_" + text + ".png"));
    }
}
