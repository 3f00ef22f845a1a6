/*
 * Drives the dialog stack and the message box through a booted game, frame by frame. The
 * constructor adds a pausing dialog beside the message box, so that tests can stack the two and
 * watch the time scale and the stack. Questions run as coroutines: a test starts one with
 * UIDlgMsg.Show, presses a button by method call or by simulated input, and runs more frames
 * before it reads the answer. Stack, pause count and message box are static, so the class shares
 * the "Statics" collection.
 */
using System.Collections;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class DialogTests
{
    private readonly World world;
    private readonly UIDlg pausing;

    public DialogTests()
    {
        world = TestGame.Boot();
        // a pausing dialog beside the message box
        var root = UIRoot.instance!._dlgroot!;
        // The object's name is the key by which the tests open this dialog with ShowUI.
        var go = new GameObject("pausetest", root.transform, rect: true);
        pausing = go.AddComponent<UIDlg>();
        pausing._pauseonopen = true;
        pausing._enableback = true;
        // The dialog list is built anew only after the new dialog hangs under the root, and while
        // it is still active.
        UIRoot._dlgs.Init(root);
        go.SetActive(false);
        Frames(6); // start-up reaches the loading page and the fader goes off
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) world.RunFrame(0.02f); }

    private void Back()
    {
        // 20 frames of 0.02 s make 0.4 s. The wait also has to work while a pausing dialog holds
        // the time scale at 0.
        Frames(20); // past the back-key lock
        Input.SetButton("Cancel", true);
        world.RunFrame(0.02f);
        // Released and run for one more frame, so that the next press counts as a new one.
        Input.SetButton("Cancel", false);
        world.RunFrame(0.02f);
    }

    [Fact]
    public void A_pausing_dialog_stops_time_until_back_closes_it()
    {
        UIRoot.ShowUI("pausetest");
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(pausing, UIRoot.TopDlg);
        Back();
        Assert.False(pausing.gameObject.activeSelf);
        Assert.Empty(UIRoot._dlgstack);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Hiding_all_dialogs_runs_their_close_steps()
    {
        UIRoot.ShowUI("pausetest");
        UIRoot.ShowUI("msg");
        UIRoot.HideAllUI();
        Assert.Empty(UIRoot._dlgstack);
        // The count of pausing windows must return to 0 as well; emptying the stack alone would
        // leave time stopped.
        Assert.Equal(0, SystemRoot.pausewindow);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Closing_a_lower_dialog_takes_that_one_off_the_stack()
    {
        UIRoot.ShowUI("pausetest");
        UIRoot.ShowUI("msg");
        pausing.CloseDlg();
        // The message box was opened last and stays on top, while the pause goes with the dialog
        // that caused it.
        Assert.Same(UIDlgMsg.instance, UIRoot.TopDlg);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// A field rather than a local of Ask, so that an answer arriving after Ask has returned can
    /// still be read.
    /// </summary>
    private bool? lastAnswer;

    /// <summary>
    /// Asks a question, runs the given frames, presses, and gives the box 3 frames to deliver. The
    /// result is null when no answer came in that time.
    /// </summary>
    private bool? Ask(MsgDlgType type, Action<UIDlgMsg> press, int framesBeforePress = 3)
    {
        lastAnswer = null;
        UIRoot.instance!.StartCoroutine(UIDlgMsg.Show("Sure?", type, a => lastAnswer = a));
        Frames(framesBeforePress);
        press(UIDlgMsg.instance!);
        Frames(3);
        return lastAnswer;
    }

    [Theory]
    [InlineData(MsgDlgType.Ok, true, true)]
    [InlineData(MsgDlgType.YesNo, true, true)]
    [InlineData(MsgDlgType.YesNo, false, false)]
    [InlineData(MsgDlgType.Buy, true, true)]
    [InlineData(MsgDlgType.Buy, false, false)]
    [InlineData(MsgDlgType.BuyDisabled, false, false)]
    public void Each_button_set_answers(MsgDlgType type, bool ok, bool expected)
    {
        var m = UIDlgMsg.instance!;
        bool? answer = Ask(type, d => { if (ok) d.OnOk(); else d.OnCancel(); });
        Assert.Equal(expected, answer);
        Assert.False(m.gameObject.activeSelf);
        Assert.Empty(UIRoot._dlgstack);
        // The yes/no group is on for YesNo only; the check works after closing because activeSelf
        // is the object's own switch.
        Assert.Equal(type == MsgDlgType.YesNo, m._yesno!.activeSelf);
    }

    [Theory]
    [InlineData(MsgDlgType.Ok, true)]
    [InlineData(MsgDlgType.YesNo, false)]
    [InlineData(MsgDlgType.Buy, false)]
    [InlineData(MsgDlgType.BuyDisabled, false)]
    public void Enter_alone_answers_with_the_safe_button(MsgDlgType type, bool expected)
    {
        // The press goes through the input state, not through OnOk or OnCancel, so the box itself
        // must pick the button: yes for Ok, no wherever a yes would commit to something.
        bool? answer = Ask(type, _ =>
        {
            Input.SetButton("Submit", true);
            world.RunFrame(0.02f);
            Input.SetButton("Submit", false);
        });
        Assert.Equal(expected, answer);
        Assert.False(UIDlgMsg.instance!.gameObject.activeSelf);
    }

    [Fact]
    public void Buy_disabled_cannot_be_bought()
    {
        bool? answer = Ask(MsgDlgType.BuyDisabled, d => d.OnOk());
        Assert.Null(answer); // still open, still waiting
        Assert.False(UIDlgMsg.instance!._buy!.interactable);
        UIDlgMsg.instance.OnCancel();
        Frames(2);
        Assert.Equal(false, lastAnswer);
    }

    [Fact]
    public void A_press_right_after_the_box_appears_still_answers()
    {
        bool? answer = Ask(MsgDlgType.YesNo, d => d.OnOk(), framesBeforePress: 1);
        Assert.Equal(true, answer);
        // With 0 frames the press comes straight after StartCoroutine, before another frame has
        // run.
        answer = Ask(MsgDlgType.YesNo, d => d.OnOk(), framesBeforePress: 0);
        Assert.Equal(true, answer);
    }

    [Fact]
    public void Back_on_a_box_with_a_no_button_answers_no()
    {
        bool? answer = null;
        UIRoot.instance!.StartCoroutine(UIDlgMsg.Show("Quit?", MsgDlgType.YesNo, a => answer = a));
        Back();
        Frames(2);
        Assert.Equal(false, answer);
    }

    [Fact]
    public void A_newer_box_ends_the_older_one_with_no_and_an_old_yes_confirms_nothing()
    {
        var ran = new List<string>();
        // This overload takes an action that runs on yes only, so the list shows which question
        // was really confirmed.
        UIDlgMsg.Show("Quit the game?", MsgDlgType.YesNo, () => ran.Add("quit"));
        Frames(3);
        UIDlgMsg.instance!.OnOk();             // answered, but a new question comes before it is read
        UIDlgMsg.Show("Equip?", MsgDlgType.YesNo, () => ran.Add("equip"));
        Frames(3);
        Assert.Empty(ran);                     // the stale yes answers nothing
        Assert.True(UIDlgMsg.instance.gameObject.activeSelf);
        UIDlgMsg.instance.OnOk();
        Frames(3);
        Assert.Equal(new[] { "equip" }, ran);
        Assert.False(UIDlgMsg.instance.gameObject.activeSelf);
    }

    [Fact]
    public void A_box_leaves_a_page_change_in_progress_alone()
    {
        var fade = UIRoot.instance!.StartCoroutine(UIFade.Transition(Color.black, 0.3f));
        // The cast picks the overload with a plain action; a bare null would not say which one is
        // meant.
        UIDlgMsg.Show("Hello", MsgDlgType.Ok, (Action?)null);
        Assert.False(fade.isDone);
        Util.ShowMsgDlg("hosted on the root");
        // 0.4 s outlasts the 0.3 s fade, so it must have finished, and on its target colour.
        Frames(20);
        Assert.True(fade.isDone);
        Assert.Equal(Color.black, UIFade.instance!.image!.color);
    }
}
