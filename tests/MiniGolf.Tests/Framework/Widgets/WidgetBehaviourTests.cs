/*
 * Checks the small UI widgets one at a time: press colours, image toggle, drag threshold, timed
 * transitions, scene switching, debug buttons and button callbacks. Each test builds just the
 * objects it needs in Scene, drives them by queued pointer input, direct calls or host steps, and
 * then reads component state, recorded calls or the log. MakeCanvasChild serves the pointer test,
 * and MakeDebugButton serves the tests of buttons that run an operation chosen by name.
 * TestGameManager and AdsListener write down what those buttons trigger, so a test can compare
 * whole lists and catch extra calls too.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Tests.Framework;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Widgets;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Widgets;

public class WidgetBehaviourTests : FrameworkTestBase
{
    /// <summary>
    /// Turns each game command into a line of text, so that one list comparison checks which
    /// command came, its argument and how often.
    /// </summary>
    public sealed class TestGameManager : GameManagerBase
    {
        public readonly List<string> Commands = new();

        public override void OnGame_ModeSelection(eGameMode i_GameMode) => Commands.Add("ModeSelection " + i_GameMode);

        public override void OnGame_Start() => Commands.Add("Start");

        public override void OnGame_Reset() => Commands.Add("Reset");

        public override void OnGame_Pause() => Commands.Add("Pause");

        public override void OnGame_UnPause() => Commands.Add("UnPause");

        public override void OnGame_Continue() => Commands.Add("Continue");

        public override void OnGame_OnGamePreOver() => Commands.Add("PreOver");

        public override void OnGame_OnGameOver() => Commands.Add("GameOver");
    }

    public sealed class AdsListener : LifeCycleAttacher, IAllEvents
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// The quotes keep blank arguments visible. A null string prints as nothing as well, so ''
        /// stands for either null or empty.
        /// </summary>
        void IAdsEvents.OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement)
            => Heard.Add($"RewardVideo '{i_AdNetwork}' {i_Success} '{i_Placement}'");
    }

    private static readonly Vector2 s_Centre = new(270f, 480f);

    /// <summary>
    /// Needs no size from the caller: the child is stretched over its canvas, which puts s_Centre
    /// on it. It also creates the event system that pointer input goes through, so call it once per
    /// test.
    /// </summary>
    private RectTransform MakeCanvasChild(string i_Name)
    {
        new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
        SceneObject canvas = SceneObject.CreateWith<RectTransform>("Canvas", null, Scene);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var rect = (RectTransform)SceneObject.CreateWith<RectTransform>(i_Name, canvas.Transform, Scene).Transform;
        rect.StretchToParent();
        return rect;
    }

    /// <summary>
    /// The object stays inactive while it is put together, so the button, the label and
    /// FunctionName are all in place before the behaviour is enabled. Setting the name after
    /// activation would be too late, because enabling is what installs the click action.
    /// </summary>
    private T MakeDebugButton<T>(string i_FunctionName)
        where T : ButtonBehaviour, new()
    {
        SceneObject obj = SceneObject.CreateWith<RectTransform>("Debug", null, Scene);
        obj.SetActive(false);
        obj.AddComponent<Button>();
        SceneObject.CreateWith<RectTransform>("Label", obj.Transform, Scene).AddComponent<Text>();
        T behaviour = obj.AddComponent<T>();
        behaviour.FunctionName = i_FunctionName;
        obj.SetActive(true);
        return behaviour;
    }

    [Fact]
    public void Rounded_icon_takes_the_pressed_colour_while_held_and_stops_following_once_disabled()
    {
        RectTransform rect = MakeCanvasChild("Icon");
        Image image = rect.SceneObject.AddComponent<Image>();
        ExtendedButton button = rect.SceneObject.AddComponent<ExtendedButton>();
        button.NormalColor = new Color(1f, 0.9f, 0.2f);
        button.PressedColor = new Color(0.5f, 0.4f, 0.1f);
        RoundedIconClickFeedback feedback = rect.SceneObject.AddComponent<RoundedIconClickFeedback>();
        Host.Step();

        EngineInput.QueuePointerDown(s_Centre);
        Host.Step();
        Assert.Equal(button.PressedColor, image.Color);
        EngineInput.QueuePointerUp(s_Centre);
        Host.Step();
        Assert.Equal(button.NormalColor, image.Color);

        feedback.Enabled = false;
        // White differs from both button colours, so a feedback that still followed the button
        // would show up as a changed image on the next press.
        image.Color = Color.White;
        EngineInput.QueuePointerDown(s_Centre);
        Host.Step();
        Assert.Equal(Color.White, image.Color);
        // Removing the last handler from a C# delegate leaves null, so this makes sure that onDown
        // still holds something once the feedback has let go.
        Assert.NotNull(button.onDown);
    }

    /// <summary>
    /// The second value is the state expected after one Toggle. Both starting states are run, so a
    /// toggle that merely switched off, or merely on, would fail one of the rows.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Image_toggle_shows_only_the_image_of_its_state(bool i_State, bool i_AfterToggle)
    {
        var toggle = new SceneObject("Toggle", Scene).AddComponent<ImageToggle>();
        toggle.OnImage = new SceneObject("On", toggle.Transform).AddComponent<Image>();
        toggle.OffImage = new SceneObject("Off", toggle.Transform).AddComponent<Image>();

        toggle.Set(i_State);
        Assert.Equal(i_State, toggle.OnImage.SceneObject.ActiveSelf);
        Assert.Equal(!i_State, toggle.OffImage.SceneObject.ActiveSelf);

        toggle.Toggle();
        Assert.Equal(i_AfterToggle, toggle.m_State);
        Assert.Equal(i_AfterToggle, toggle.OnImage.SceneObject.ActiveSelf);
        Assert.Equal(!i_AfterToggle, toggle.OffImage.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The expected values follow density times 0.08, rounded to a whole pixel: 96 gives 7.68 and
    /// so 8, 420 gives 33.6 and so 34. The two rows that end in exactly one half pin the rounding
    /// rule.
    /// </summary>
    [Theory]
    [InlineData(100f, 8)]
    [InlineData(96f, 8)]
    [InlineData(150f, 12)]
    [InlineData(31.25f, 2)]    // 2.5: halves go to the even neighbour
    [InlineData(43.75f, 4)]    // 3.5
    [InlineData(420f, 34)]
    public void Drag_threshold_scales_with_the_screen_density(float i_Dpi, int i_Threshold)
    {
        EventSystem events = new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
        var adapter = new SceneObject("Adapter", Scene).AddComponent<AdaptingEventSystemDragThreshold>();
        adapter.eventSystem = events;

        adapter.UpdatePixelDrag(i_Dpi);

        Assert.Equal(i_Threshold, events.PixelDragThreshold);
    }

    [Fact]
    public void Drag_threshold_adapts_on_wake_up_and_warns_without_an_event_system()
    {
        Screen.Dpi = 200f;
        EventSystem events = new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
        // The test never calls UpdatePixelDrag itself, so the 16 checked below (200 times 0.08)
        // has to come from the component waking up. The event system is handed over in the Spawn
        // callback for that reason; the second adapter gets none and must warn.
        Spawn<AdaptingEventSystemDragThreshold>("Adapter", a => a.eventSystem = events);
        Spawn<AdaptingEventSystemDragThreshold>("Lonely");

        Assert.Equal(16, events.PixelDragThreshold);
        Assert.True(Logged.Contains(LogType.Warning, "Lonely-UpdatePixelDrag: Trying to set pixel drag for adapting to screen dpi, but there is no event system assigned to the script"));
    }

    [Fact]
    public void A_transition_of_no_time_finishes_in_the_frame_it_starts()
    {
        var host = new SceneObject("Host", Scene).AddComponent<TransitionHelper>();
        var calls = new List<string>();
        int frame = Time.FrameCount;

        // The host is not stepped here, so the routine has to run to its end inside StartRoutine.
        // Each entry carries its frame offset: "t=1@0" means progress 1 in the starting frame,
        // with no earlier call at 0 and no division by the zero duration showing up as another
        // value.
        host.StartRoutine(TransitionHelper.Transition(0f, t => calls.Add($"t={t}@{Time.FrameCount - frame}"), () => calls.Add("done")));

        Assert.Equal(new[] { "t=1@0", "done" }, calls);
    }

    [Fact]
    public void A_transition_rises_each_frame_and_ends_at_one_then_calls_back()
    {
        var host = new SceneObject("Host", Scene).AddComponent<TransitionHelper>();
        var values = new List<float>();
        bool done = false;

        // The callback looks at the last value when it fires, so done becomes true only if the
        // final 1 was delivered before it.
        host.StartRoutine(TransitionHelper.Transition(0.1f, values.Add, () => done = values[^1] == 1f));
        // Ten frames of 1/60 s are about 0.167 s, enough for the 0.1 s transition to finish.
        Host.Run(10);

        Assert.True(done);
        Assert.Equal(0f, values[0]);
        Assert.InRange(values.Count, 7, 9);   // about six frames of 1/60 s, then the final 1
        Assert.Equal(1f, values[^1]);
        // Stops short of the last entry, which is the closing 1 already checked above. The values
        // before it must rise strictly, so a frame that reported the same progress twice would
        // fail.
        for (int i = 1; i < values.Count - 1; i++)
        {
            Assert.True(values[i] > values[i - 1]);   // one step per frame
            Assert.True(values[i] <= 1f);
        }
    }

    /// <summary>
    /// Two scenes are registered, which makes 0 and 1 the valid numbers; -1 and 2 are the nearest
    /// values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1, "no negative scenes")]
    [InlineData(2, "scene doesn't exist")]
    public void Switching_to_a_scene_outside_the_build_logs_and_loads_nothing(int i_SceneNum, string i_Error)
    {
        SceneManager.Register("First", _ => { });
        SceneManager.Register("Second", _ => { });
        var switcher = new SceneObject("Switch", Scene).AddComponent<SwitchScenes>();
        switcher.sceneNum = i_SceneNum;

        switcher.Press();
        // Gives a wrongly started load a frame to happen before the scenes are looked up, so the
        // null results mean more than that loading is still pending.
        Host.Step();

        Assert.True(Logged.Contains(LogType.Error, "Switch-Press: " + i_Error));
        Assert.Null(SceneManager.GetSceneByName("First"));
        Assert.Null(SceneManager.GetSceneByName("Second"));
    }

    [Fact]
    public void Switching_loads_the_scene_whose_button_there_is_inert()
    {
        Button? inThere = null;
        SceneManager.Register("First", _ => { });
        SceneManager.Register("Second", s =>
        {
            var obj = new SceneObject("Back", s);
            inThere = obj.AddComponent<Button>();
            // Number 1 is "Second", the scene being built here, so this button points at the scene
            // it already stands in. That is what makes it non-interactable.
            obj.AddComponent<SwitchScenes>().sceneNum = 1;
        });
        var switcher = new SceneObject("Switch", Scene).AddComponent<SwitchScenes>();
        switcher.sceneNum = 1;

        switcher.Press();
        Host.Run(2);

        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.NotNull(inThere);
        Assert.False(inThere!.Interactable);
    }

    [Fact]
    public void A_game_loop_button_set_to_mode_selection_selects_survival()
    {
        Managers registry = new SceneObject("Managers", Scene).AddComponent<Managers>();
        var game = Spawn<TestGameManager>("Game");
        // The button is given nothing but a function name, so the registry is the link through
        // which its command finds this manager.
        registry.Global.Game = game;
        GameLoopEventsBehaviour debug = MakeDebugButton<GameLoopEventsBehaviour>("OnGame_ModeSelection");

        debug.Click();

        Assert.Equal(new[] { "ModeSelection Survival" }, game.Commands);
        Assert.Equal("OnGame_ModeSelection", debug.SceneObject.Name);
        Assert.Equal("OnGame_ModeSelection", debug.m_Text!.Content);
        // Matches the eight commands that TestGameManager overrides; a command added to one side
        // needs the other and this count updated.
        Assert.Equal(8, debug.FunctionNames.Length);

        // Re-enabling replaces the installed action rather than adding a second one.
        debug.Enabled = false;
        debug.Enabled = true;
        debug.Click();
        // One command per click makes two. An action left over from the first enabling would run
        // as well on the second click and make three.
        Assert.Equal(2, game.Commands.Count);
    }

    [Fact]
    public void An_ads_button_raises_its_event_on_the_bus_with_default_arguments()
    {
        // The bus has to exist before the listener is spawned, the same order that WidgetsTestBase
        // keeps.
        NewBus();
        AdsListener listener = Spawn<AdsListener>("Listener");
        AdsMediationEventsBehaviour debug = MakeDebugButton<AdsMediationEventsBehaviour>("OnAds_RewardVideoShown");

        debug.Click();

        Assert.Equal(new[] { "RewardVideo '' False ''" }, listener.Heard);
    }

    [Fact]
    public void A_button_with_an_unknown_operation_logs_and_does_nothing()
    {
        GameLoopEventsBehaviour debug = MakeDebugButton<GameLoopEventsBehaviour>("NoSuchEvent");

        debug.Click();

        // The message still says "Debug", the name given by MakeDebugButton, because the object
        // takes the function's name only when the operation is known.
        Assert.True(Logged.Contains(LogType.Error, "ButtonBehaviour not set on GameObject: Debug"));
        Assert.Equal(0, debug.m_Button!.OnClick.ListenerCount);
    }

    [Fact]
    public void Button_callbacks_attach_and_invoke_only_when_present()
    {
        var button = new SceneObject("Button", Scene).AddComponent<Button>();
        int calls = 0;
        var record = new ButtonCallback(() => calls++);

        ButtonCallback.AddCallback(button, record);
        // A record without an action must add no listener, and a missing button must be ignored
        // rather than throw. That leaves the one listener counted at the end.
        ButtonCallback.AddCallback(button, new ButtonCallback(null));
        ButtonCallback.AddCallback(null, record);
        button.Press();
        ButtonCallback.Invoke(record);
        ButtonCallback.Invoke(null);
        ButtonCallback.Invoke(new ButtonCallback(null));

        // One call comes from pressing the button and one from invoking the record directly; the
        // null record and the empty one add nothing.
        Assert.Equal(2, calls);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
