using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The layouts of the pause, options, review, donation and help dialogs.</summary>
public static class DialogScreens
{

    public static void Build(Transform dialogs)
    {
        BuildPauseDialog(dialogs);
    }

    private static void BuildPauseDialog(Transform dialogs)
    {
        var root = UIBuild.Fill("pause", dialogs);
        root.gameObject.AddComponent<FocusScope>();
        var dlg = root.gameObject.AddComponent<UIDlgPause>();
        dlg._pauseonopen = true;
        dlg._enableback = true;
        UIBuild.Image(root, new Color(0, 0, 0, 0.5f));
        var panel = UIBuild.Rect("panel", root, new Vector2(480, 260));
        UIBuild.Image(panel, Color.white, UIBuild.PanelSprite);
        UIBuild.Label(UIBuild.Rect("title", panel, new Vector2(420, 60), new Vector2(0, 60)), "Paused", 40, StartScene.accent).Localise("pause_title");
        UIBuild.Button(panel, "resume", new Vector2(240, 60), new Vector2(0, -50), "Resume", true, dlg.OnResume, out var resume);
        resume.Localise("pause_resume");
    }
}
