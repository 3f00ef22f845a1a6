/*
 * Builds the options dialog as a column of labelled lines, each holding a toggle, a toggle with a
 * slider, or a row of three choices. Build stores the controls in the fields that Wire subscribes
 * to and OnEnterDlg fills with the current settings, so the values shown are not set here. Toggle
 * and Radio assemble the buttons and pass them to UIToggle and UIRadio, which handle presses and
 * redraw the state.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

public sealed partial class UIDlgOption
{
    /// <summary>The options dialog: music and sound (on/off and volume), the language, the sides of the two round buttons, game services.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = UIWidgets.Dialog<UIDlgOption>(dialogs, "option", new Vector2(940, 620), UIPalette.shade, out var panel);
        UIWidgets.Title(panel, 258, "option_title");
        UIWidgets.LocalButton(panel, "option_close", new Vector2(240, 56), new Vector2(0, -250), true, dlg.CloseDlg);

        // Shared by the calls of Line, each of which lowers it by 68: music sits at 185, sound at
        // 117, and so on down to gpgs at -155. The order of the calls is thus the order on screen.
        float y = 185;
        RectTransform Line(string name, string textid)
        {
            var row = UIBuild.Rect(name, panel, new Vector2(860, 56), new Vector2(0, y));
            y -= 68;
            UIBuild.Label(UIBuild.Rect("label", row, new Vector2(300, 56), new Vector2(-280, 0)), textid, 24, UIPalette.text, TextAnchor.MiddleLeft).Localise(textid);
            return row;
        }
        var music = Line("music", "option_music");
        dlg._bgm = Toggle(music, new Vector2(-70, 0));
        dlg._bgmslider = UIWidgets.Slider(UIBuild.Rect("slider", music, new Vector2(390, 22), new Vector2(215, 0)), SliderHandle);
        var sound = Line("sound", "option_sound");
        dlg._sound = Toggle(sound, new Vector2(-70, 0));
        dlg._soundslider = UIWidgets.Slider(UIBuild.Rect("slider", sound, new Vector2(390, 22), new Vector2(215, 0)), SliderHandle);
        // The position of a choice is the value stored in SystemRoot._language, and OnLangChanged
        // ignores anything outside 0 to 2, so a reordered or longer list needs changes there too.
        dlg._language = Radio(Line("language", "option_language"), ("English", null), ("한국어", null), ("日本語", null));
        dlg._autobut = Radio(Line("autobut", "option_autoside"), Sides);
        dlg._odbut = Radio(Line("odbut", "option_skillside"), Sides);
        var gpgs = Line("gpgs", "option_gameservices");
        dlg._gpgsroot = gpgs.gameObject;
        dlg._gpgs = Toggle(gpgs, new Vector2(-70, 0));
    }

    /// <summary>The handle's anchors span the track's height: 12 more makes it a 34-unit disc.</summary>
    private static readonly Vector2 SliderHandle = new(34, 12);

    /// <summary>
    /// The index of a side is what opt_autobut and opt_odbut store; reordering the entries would
    /// change the meaning of values already saved.
    /// </summary>
    private static readonly (string, string?)[] Sides = { ("", "option_left"), ("", "option_right"), ("", "option_both") };

    /// <summary>An on/off button: a blue box reading OFF, covered by a gold mark reading ON while on.</summary>
    private static UIToggle Toggle(Transform row, Vector2 pos)
    {
        var rt = UIBuild.Rect("toggle", row, new Vector2(96, 46), pos);
        var img = UIBuild.Image(rt, Color.white, UIBuild.ButtonSprite);
        UIBuild.Label(UIBuild.Fill("off", rt), "", 20, UIPalette.text).Localise("option_off");
        var on = UIBuild.Fill("on", rt);
        UIBuild.Icon(on, "", 0, Color.white, UIBuild.PrimarySprite);
        UIBuild.Label(UIBuild.Fill("label", on), "", 20, UIPalette.textOnGold).Localise("option_on");
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = rt.gameObject.AddComponent<UIToggle>();
        t._button = b;
        // Set explicitly because UIToggle.Wire falls back to the first child, which here is the
        // OFF label.
        t._selected = on.gameObject;
        return t;
    }

    /// <summary>A row of three choices; each is a fixed text or a localised one.</summary>
    private static UIRadio Radio(Transform row, params (string text, string? textid)[] choices)
    {
        var rt = UIBuild.Rect("radio", row, new Vector2(510, 50), new Vector2(175, 0));
        var r = rt.gameObject.AddComponent<UIRadio>();
        var buttons = new Button[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            // Three choices stand at -170, 0 and 170, 10 units apart; a fourth at 340 would fall
            // outside the 510-wide row.
            var b = UIWidgets.Button(rt, "choice" + i, new Vector2(160, 48), new Vector2(-170 + 170 * i, 0), choices[i].text, false, () => { }, out var label);
            // Drops the empty handler given above; UIRadio.Wire adds the one that reports the
            // button's index.
            b.onClick = null;
            // UIRadio disables the chosen button, and white keeps the disabled state from tinting
            // its picture.
            b.disabledColor = Color.white;
            label.fontSize = 22;
            if (choices[i].textid is { } id) label.Localise(id);
            buttons[i] = b;
        }
        r._buttons = buttons;
        r._onsprite = UIBuild.PrimarySprite;
        r._offsprite = UIBuild.ButtonSprite;
        r._ontext = UIPalette.textOnGold;
        r._offtext = UIPalette.text;
        return r;
    }
}
