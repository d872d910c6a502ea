/*
 * Drives queued pointer input through stepped frames and checks which UI handler receives it:
 * button clicks, drags, slider values and toggles. Each test builds its scene with UITestScene,
 * steps Host once, queues pointer events in screen pixels and steps again so they are handled,
 * then compares what was recorded. The expected positions rest on a 540x960 screen where one
 * canvas unit is half a pixel, which puts the canvas centre at (270, 480).
 */
using System.Numerics;
using Engine;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.UI;

public class EventSystemTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, theory rows included, so the
    /// list starts empty each time.
    /// </summary>
    private readonly List<string> m_clicks = new();

    /// <summary>
    /// Presses and releases at one point in two separate frames, so the press is handled before the
    /// release arrives. A press and release within one frame has to be queued directly instead.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        EngineInput.QueuePointerDown(screen);
        Host.Step();
        EngineInput.QueuePointerUp(screen);
        Host.Step();
    }

    [Fact]
    public void Click_goes_to_the_topmost_button_across_siblings_and_canvases()
    {
        UITestScene.MakeEventSystem();
        Canvas back = UITestScene.MakeCanvas(sortingOrder: 0);
        Canvas front = UITestScene.MakeCanvas(sortingOrder: 5);
        // Half widths on screen are 100, 50 and 25 pixels (400, 200 and 100 units at scale 0.5,
        // halved), so taps at offsets 0, 40 and 80 fall inside three, two and one of the buttons.
        UITestScene.MakeButton("under", back.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, m_clicks);
        UITestScene.MakeButton("lower-sibling", front.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero, m_clicks);
        UITestScene.MakeButton("upper-sibling", front.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero, m_clicks);
        Host.Step();

        Tap(new Vector2(270, 480));        // inside all three: the last sibling on the top canvas
        Tap(new Vector2(270 + 40, 480));   // 80 canvas units right: outside the smallest
        Tap(new Vector2(270 + 80, 480));   // only the big button on the back canvas
        Tap(new Vector2(10, 10));          // nothing
        Assert.Equal(new[] { "upper-sibling", "lower-sibling", "under" }, m_clicks);
    }

    [Theory]
    [InlineData(0f, true, true, "under")]     // invisible group: the finger passes through to what is below
    [InlineData(1f, false, true, "")]         // not interactable: the hit stops there and nothing clicks
    [InlineData(1f, true, false, "under")]    // not blocking raycasts: passes through
    [InlineData(1f, true, true, "top")]
    public void Canvas_group_gates_the_buttons_under_it(float alpha, bool interactable, bool blocks, string expected)
    {
        UITestScene.MakeEventSystem();
        Canvas canvas = UITestScene.MakeCanvas();
        UITestScene.MakeButton("under", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, m_clicks);
        // The group's object has no graphic of its own, so only the button inside it can stop a
        // tap. It comes after "under" among the canvas children, which puts "top" above "under" at
        // the tapped point.
        RectTransform screenRoot = UITestScene.Rect("screen", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 600), Vector2.Zero);
        CanvasGroup group = screenRoot.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        UITestScene.MakeButton("top", screenRoot, new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero, m_clicks);
        Host.Step();

        Tap(new Vector2(270, 480));
        // No click at all joins to an empty string, which tells a tap that was stopped from one
        // that fell through to "under".
        Assert.Equal(expected, string.Join(",", m_clicks));
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void Moving_past_the_drag_threshold_turns_a_click_into_a_drag(float move, bool clicked)
    {
        UITestScene.MakeEventSystem(threshold: 10);
        Canvas canvas = UITestScene.MakeCanvas();
        Button b = UITestScene.MakeButton("b", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, m_clicks);
        DragRecorder drag = b.SceneObject.AddComponent<DragRecorder>();
        Host.Step();

        var start = new Vector2(270, 480);
        EngineInput.QueuePointerDown(start);
        Host.Step();
        // Travel is measured in screen pixels against the threshold of 10: 9 leaves the press a
        // click, 11 starts a drag.
        EngineInput.QueuePointerMove(start + new Vector2(move, 0));
        Host.Step();
        EngineInput.QueuePointerUp(start + new Vector2(move, 0));
        Host.Step();

        Assert.Equal(clicked ? new[] { "b" } : Array.Empty<string>(), m_clicks);
        // The drag reports the whole 11 pixels, not just the 1 beyond the threshold, and the
        // release at the same point adds no further drag call.
        Assert.Equal(clicked ? "" : "begin,drag(11),end", string.Join(",", drag.Calls));
    }

    [Fact]
    public void Down_and_up_in_one_frame_still_click_and_button_tints_while_pressed()
    {
        UITestScene.MakeEventSystem();
        Canvas canvas = UITestScene.MakeCanvas();
        Button b = UITestScene.MakeButton("b", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, m_clicks);
        b.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        Host.Step();

        EngineInput.QueuePointerDown(new Vector2(270, 480));
        Host.Step();
        Assert.Equal(b.PressedColor, b.TargetGraphic!.TintColor);
        EngineInput.QueuePointerUp(new Vector2(270, 480));
        Host.Step();
        Assert.Equal(b.NormalColor, b.TargetGraphic.TintColor);

        // Both events wait in the queue for the same step, and the press must still count: this
        // gives the second "b" in the list.
        EngineInput.QueuePointerDown(new Vector2(270, 480));
        EngineInput.QueuePointerUp(new Vector2(270, 480));
        Host.Step();
        Assert.Equal(new[] { "b", "b" }, m_clicks);

        b.Interactable = false;
        Tap(new Vector2(270, 480));
        Assert.Equal(2, m_clicks.Count);
        Assert.Equal(b.DisabledColor, b.TargetGraphic.TintColor);
    }

    [Fact]
    public void Listener_removing_all_listeners_during_a_click_lets_the_rest_of_that_click_run()
    {
        UITestScene.MakeEventSystem();
        Canvas canvas = UITestScene.MakeCanvas();
        Button b = UITestScene.MakeButton("b", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, m_clicks);
        // Listeners run in the order added: MakeButton's own adds "b", this one clears the list,
        // the next throws and the last adds "last". The first tap still reaches all four and the
        // second finds none, so each name appears once.
        b.OnClick.AddListener(() => b.OnClick.RemoveAllListeners());
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => m_clicks.Add("last"));
        Host.Step();

        Tap(new Vector2(270, 480));
        Tap(new Vector2(270, 480));
        Assert.Equal(new[] { "b", "last" }, m_clicks);
        // The exception ends up in the log instead of escaping Host.Step, which would have failed
        // the test at the first tap.
        Assert.True(Logged.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void Slider_follows_the_drag_and_toggle_flips_on_click()
    {
        UITestScene.MakeEventSystem(threshold: 4);
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform sliderRt = UITestScene.Rect("slider", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(800, 60), new Vector2(0, 200));
        sliderRt.SceneObject.AddComponent<Image>();
        RectTransform fill = UITestScene.Rect("fill", sliderRt, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        Slider slider = sliderRt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        // Attached after the range is set, so only changes caused by the pointer are recorded.
        slider.OnValueChanged.AddListener(values.Add);

        RectTransform toggleRt = UITestScene.Rect("toggle", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(0, -200));
        toggleRt.SceneObject.AddComponent<Image>();
        RectTransform check = UITestScene.Rect("check", toggleRt, new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
        Image checkImage = check.SceneObject.AddComponent<Image>();
        Toggle toggle = toggleRt.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = checkImage;
        Host.Step();

        // The slider spans x 70..470 on a 540-wide screen; y = 480 + 100.
        EngineInput.QueuePointerDown(new Vector2(170, 580));
        Host.Step();
        EngineInput.QueuePointerMove(new Vector2(370, 580));
        Host.Step();
        EngineInput.QueuePointerUp(new Vector2(370, 580));
        Host.Step();
        // Values follow the pointer's share of the bar: (170 - 70) / 400 = 0.25 of 0..10 gives 2.5
        // on the press itself, and (370 - 70) / 400 = 0.75 gives 7.5 on the move. The release at
        // the same x must not report again.
        Assert.Equal(new[] { 2.5f, 7.5f }, values);
        Assert.Equal(0.75f, fill.AnchorMax.X, 4);

        // The toggle sits 200 units below the centre, so y = 480 - 100. It is on when created,
        // hence one tap turns it off and hides the check image.
        Tap(new Vector2(270, 380));
        Assert.False(toggle.IsOn);
        Assert.False(checkImage.Enabled);
    }

    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();

        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");

        /// <summary>
        /// Rounds the horizontal delta to whole pixels so that the expected text does not depend on
        /// float noise.
        /// </summary>
        public void OnDrag(PointerEventData e) => Calls.Add($"drag({e.Delta.X:0})");

        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }
}
