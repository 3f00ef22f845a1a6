using Sunstone.Engine;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dev;

namespace Sunstone.Game.Dev;

public static partial class DevCommands
{
    /// <summary>
    /// On the capture page: "capture sheets" cuts the crew sheets into cells, "capture font" writes one picture per
    /// character; "engagetest" logs the multi-valued number's check.
    /// </summary>
    private static readonly bool _capture = Add("capture", a =>
    {
        var page = UIPageCapture.Find();
        if (page == null || !UIRoot.IsCurrentPage("capture")) { Log.Warning("dev: capture runs on the capture page (--goto capture)"); return; }
        switch (a)
        {
            case "sheets": page._chrmaker?.StartCapture(); break;
            case "font": page._fontmaker?.StartCapture(); break;
            default: Log.Warning($"dev: capture {a}: say sheets or font"); break;
        }
    }) && Add("engagetest", _ => new EngageTest().Test());
}
