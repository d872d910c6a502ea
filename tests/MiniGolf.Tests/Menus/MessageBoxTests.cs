/*
 * Checks the message box, which is opened with a text and a configuration made by
 * MessageBox.Builder(). The configuration says which buttons show, which of them close the box and
 * what runs at each moment. Box.Open only starts the opening, so tests Settle before they click,
 * as clicks during an animation have no effect.
 */
using Engine;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Menus;

public class MessageBoxTests : MenuTestBase
{
    [Fact]
    public void The_plain_builder_shows_only_Ok_and_Ok_closes_the_box_and_acts_once()
    {
        int oks = 0;
        Box.Open("Hello", MessageBox.Builder().SetOkButtonCallBack(() => oks++));
        Settle();
        Assert.True(Box.Ok!.SceneObject.ActiveSelf);
        Assert.False(Box.Yes!.SceneObject.ActiveSelf);
        Assert.False(Box.No!.SceneObject.ActiveSelf);
        Assert.False(Box.Next!.SceneObject.ActiveSelf);
        Assert.Equal("Hello", Box.MessageText!.Content);

        // The first click starts the closing, so the second falls into the closing animation and
        // the callback count stays at 1.
        Click(Box.Ok);
        Click(Box.Ok);
        Settle();
        Assert.Equal(1, oks);
        Assert.False(Box.SceneObject.ActiveSelf);
        Assert.True(Box.m_IsAvailable);
    }

    [Fact]
    public void In_the_quit_question_No_closes_and_Yes_runs_its_callback_leaving_the_box_open()
    {
        int yes = 0;
        // Active and closing buttons are separate sets. Yes is active but not closing, so its
        // click runs the callback and leaves the box open, while No closes it without a callback.
        // A fresh configuration is built for each opening.
        MessageBoxConfig Question() => MessageBox.Builder()
            .SetActiveButtons(eMessageBoxButtons.Yes | eMessageBoxButtons.No)
            .SetClosingButtons(eMessageBoxButtons.No)
            .SetYesButtonCallBack(() => yes++);

        Box.Open("Quit?", Question());
        Settle();
        Click(Box.No!);
        Settle();
        Assert.False(Box.SceneObject.ActiveSelf);

        Box.Open("Quit?", Question());
        Settle();
        Click(Box.Yes!);
        Settle();
        Assert.Equal(1, yes);
        Assert.True(Box.SceneObject.ActiveSelf);
        Assert.True(Menu.IsScreenOpened("MessageBox"));
    }

    /// <summary>
    /// Only one request can wait. Second is replaced by Third before it is shown, so its callback
    /// does not run. Two Settles are needed after the click: one covers the closing of First, the
    /// other the opening of Third.
    /// </summary>
    [Fact]
    public void A_request_made_while_a_message_shows_waits_for_its_closing_and_a_newer_waiting_request_replaces_it()
    {
        var moments = new List<string>();
        Box.Open("First", MessageBox.Builder().SetOnCloseEndCallback(() => moments.Add("first closed")));
        Host.Run(5);
        Box.Open("Second", MessageBox.Builder().SetOnOpenStartCallback(() => moments.Add("second shown")));
        Box.Open("Third", MessageBox.Builder().SetOnOpenStartCallback(() => moments.Add("third shown")));
        Settle();
        Assert.Equal("First", Box.MessageText!.Content);
        Assert.True(Box.HasWaitingRequest);

        Click(Box.Ok!);
        Settle();
        Settle();
        Assert.Equal("Third", Box.MessageText.Content);
        Assert.Equal(new[] { "first closed", "third shown" }, moments);
        Assert.True(Menu.IsScreenOpened("MessageBox"));
        Assert.False(Box.HasWaitingRequest);
    }

    /// <summary>
    /// Two frames are far too few for the animated opening, so full alpha and the final scale of
    /// 0.8 prove that it was skipped.
    /// </summary>
    [Fact]
    public void Without_the_opening_animation_the_box_is_whole_at_the_next_step_and_its_open_end_callback_runs()
    {
        bool ended = false;
        Box.Open("Now", MessageBox.Builder().SetIsAnimateIn(false).SetSize(0.8f).SetOnOpenEndCallback(() => ended = true));
        Host.Run(2);
        Assert.True(ended);
        Assert.Equal(1f, Box.CanvasGroup!.Alpha);
        Assert.Equal(0.8f, Box.Screen!.LocalScale.X, 3);
    }

    [Fact]
    public void A_closing_button_that_is_not_active_is_hidden_and_cannot_be_clicked()
    {
        int nexts = 0;
        Box.Open("Only Ok", MessageBox.Builder().SetNextButtonCallBack(() => nexts++));
        Settle();
        Assert.False(Box.Next!.SceneObject.ActiveSelf);
        // Press is called directly because a hidden button cannot be reached through the pointer
        // path that Click uses. The callback still must not run.
        Box.Next.Press();
        Settle();
        Assert.Equal(0, nexts);
        Assert.True(Menu.IsScreenOpened("MessageBox"));
    }

    /// <summary>
    /// The first message leaves the background on, so the second proves that the setting is applied
    /// anew at each opening.
    /// </summary>
    [Fact]
    public void The_dimmed_background_follows_each_message()
    {
        Box.Open("Dim", MessageBox.Builder());
        Settle();
        Assert.True(Box.Background!.Enabled);
        Click(Box.Ok!);
        Settle();
        Box.Open("Clear", MessageBox.Builder().SetBgModalActive(false).SetLocalPosition(0f, 300f));
        Settle();
        Assert.False(Box.Background.Enabled);
        Assert.Equal(300f, Box.Screen!.LocalPosition.Y, 3);
    }
}
