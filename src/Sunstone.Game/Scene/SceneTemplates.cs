using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>Every template of the game's pools, registered by its path ("prefab/" + pool name).</summary>
public static class SceneTemplates
{
    public static void RegisterAll(World world)
    {
        world.templates.Register("prefab/" + UINotice.ToastPool, Toast);
        world.templates.Register("prefab/" + UIModeField.BuffIconTemplate, FieldHud.BuffIcon);
        FieldTemplates.RegisterAll(world);
    }

    /// <summary>A toast: a dark rounded strip with one line of white text.</summary>
    private static GameObject Toast()
    {
        var go = new GameObject("toast", null, rect: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(640, UIToast.OneLineHeight);
        var toast = go.AddComponent<UIToast>();
        toast._canvasgroup = go.AddComponent<CanvasGroup>();
        toast._canvasgroup.blocksRaycasts = false;
        // opaque, so the title of a dialog under it never shows through the text
        UIBuild.Image(rt, Color.white, UIBuild.Rounded("ui_toast", 12, Color.FromBytes(10, 16, 34, 255), Color.FromBytes(110, 140, 210, 255), 1.5f));
        toast._text = UIBuild.Label(UIBuild.Fill("text", rt), "", 22, Color.white);
        return go;
    }
}
