/*
 * Lays out a demonstration page in code and keeps its gauge in step with its slider. Build creates
 * the page once and stores the slider, radial image and value label in the component's fields.
 * OnEnter then sets a starting value and opens a message box, and Update copies the slider's value
 * to the gauge and the label. The scroll view on the right is independent of these and has fixed
 * text.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Art;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dev;

/// <summary>
/// A developer page ("uishowcase") that puts the UI pieces side by side: a slider, a radial fill, a scroll
/// view of rich text in the three languages, and the message box over them. Reached only with the
/// desktop program's --goto switch; the game itself never opens it.
/// </summary>
public sealed class UIPageShowcase : Component
{
    /// <summary>
    /// Null until Build assigns it, as are the two fields below, so OnEnter and Update check before
    /// use.
    /// </summary>
    public Slider? _slider;
    public Image? _radial;
    public Label? _value;

    private void OnEnter()
    {
        // Entering the page puts the slider back to this value, and the next Update shows it as a
        // 0.62 fill and "62 %".
        if (_slider != null) _slider.value = 0.62f;
        // No action is passed, so the answer runs no code of this page.
        UIDlgMsg.Show("Sell <color=yellow>40/100</color> crates of <color=#7FD4FF>Luminous Ore</color> for <color=yellow>12,400 D</color>?", MsgDlgType.YesNo, (Action?)null);
    }

    protected override void Update()
    {
        if (_slider == null) return;
        // Read on each update instead of through a change handler, so a drag, a key press and the
        // value set in OnEnter are all picked up the same way.
        if (_radial != null) _radial.fillAmount = _slider.value;
        if (_value != null) _value.text = $"<color=yellow>{_slider.value * 100:0}</color> %";
    }

    public static void Build(Transform pages)
    {
        var page = UIBuild.Fill("uishowcase", pages);
        var show = page.gameObject.AddComponent<UIPageShowcase>();
        UIBuild.Image(page, Color.white, Starfield.sprite);

        // left: a panel with a slider and a radial gauge that follows it
        var left = UIBuild.Rect("controls", page, new Vector2(400, 520), new Vector2(-420, 0));
        UIBuild.Image(left, Color.white, UIBuild.PanelSprite);
        UIBuild.Label(UIBuild.Rect("caption", left, new Vector2(360, 40), new Vector2(0, 220)), "Reactor output", 28, UIPalette.accent);

        // The order of the next steps is the drawing order: track, coloured fill, hole, then
        // number. The 140 hole over the 200 disc leaves a ring (200 − 140) / 2 = 30 units wide;
        // made earlier, the hole would be covered by the fill.
        var gauge = UIBuild.Rect("gauge", left, new Vector2(200, 200), new Vector2(0, 60));
        UIBuild.Image(gauge, UIPalette.showcaseTrack, UIBuild.Disc, sliced: false);
        show._radial = UIWidgets.Radial(gauge, "fill", 200, UIPalette.accent);
        UIBuild.Image(UIBuild.Rect("hole", gauge, new Vector2(140, 140)), UIPalette.panelFill, UIBuild.Disc, sliced: false);
        show._value = UIBuild.Label(UIBuild.Rect("value", gauge, new Vector2(140, 60)), "", 30, Color.white);

        show._slider = UIWidgets.Slider(UIBuild.Rect("slider", left, new Vector2(320, 24), new Vector2(0, -120)), new Vector2(36, 36));
        UIBuild.Label(UIBuild.Rect("hint", left, new Vector2(400, 60), new Vector2(0, -190)), "Drag the slider or use ← →", 20, UIPalette.dim);

        // right: a scroll view of rich text in English, Korean and Japanese
        var right = UIBuild.Rect("text", page, new Vector2(600, 560), new Vector2(300, 0));
        // Centred at x = 300 and 600 wide, this panel spans 0 to 600, clear of the left one at
        // −620 to −220.
        UIBuild.Image(right, Color.white, UIBuild.PanelSprite);
        var scroll = ScrollRect.Build(right, "scroll");
        var srt = (RectTransform)scroll.transform;
        srt.Stretch(24, 24, 24, 24);
        var vlg = scroll.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 18;
        vlg.padding = new RectOffset { left = 8, right = 8, top = 8, bottom = 8 };
        // Keeps paragraphs at their own height instead of stretching them to share spare room.
        vlg.childForceExpandHeight = false;
        var fitter = scroll.content.gameObject.AddComponent<ContentSizeFitter>();
        // Makes the content as tall as its paragraphs together, which gives the scroll view its
        // range.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        string[] texts =
        {
            "<size=30><color=#FFC448>Trade route</color></size>\nBuy <color=lime>Luminous Ore</color> at Haven for <color=yellow>310 D</color> and sell it at Kessler Yards: cargo 40/100, profit <color=green>+4,200 D</color> ★★★☆☆",
            "<size=30><color=#FFC448>교역로</color></size>\n헤이븐에서 <color=lime>발광 광석</color>을 <color=yellow>310 D</color>에 사서 케슬러 조선소에 팔아라. 적재량 40/100, 이익 <color=green>+4,200 D</color> → 다음 행성으로",
            "<size=30><color=#FFC448>交易ルート</color></size>\nヘイヴンで<color=lime>発光鉱石</color>を<color=yellow>310 D</color>で買い、ケスラー造船所で売ろう。積荷 40/100、利益 <color=green>+4,200 D</color> ☆ 次の星へ",
            "<color=red>Warning:</color> pirate activity rises with the distance from the start. Upgrade your armour before you fly past the outer belt.",
        };
        foreach (var t in texts)
        {
            // Created with rect: true because the label below needs the row's transform to be a
            // RectTransform.
            var row = new GameObject("para", scroll.content, rect: true);
            UIBuild.Label((RectTransform)row.transform, t, 24, UIPalette.text, TextAnchor.UpperLeft);
        }
    }
}
