/*
 * Exercises the path from a raw pointer press to the input manager's mouse events, once through a
 * 3D collider and once through the full-screen extended button. The collider tests switch that
 * button off and build a camera and a box instead, while the button tests keep the surface made by
 * the base constructor. Input is queued and then played by stepping the host, and results are read
 * from Recorder or from handlers added to the button.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using VelmorSDK.Input;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Widgets;

/// <summary>Raw down and up reaching the input manager from a collider and from the extended button.</summary>
public class PointerRoutingTests : WidgetsTestBase
{
    public sealed class Clickable : InputBehaviour { }

    /// <summary>
    /// Leaves the box at the origin with the camera five units behind it on z, so that s_Centre
    /// lands on the box and (5, 5) misses it.
    /// </summary>
    private SceneObject MakeColliderScene()
    {
        // The touch surface covers the whole screen and would otherwise take the press meant for
        // the box.
        Surface.SceneObject.SetActive(false);
        var camera = new SceneObject("Camera", Scene) { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        var box = new SceneObject("Box", Scene);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        box.AddComponent<Clickable>();
        Host.Step();
        return box;
    }

    [Fact]
    public void A_press_on_a_collider_reports_its_object_and_the_release_follows_wherever_it_is()
    {
        SceneObject box = MakeColliderScene();

        Down(s_Centre);
        // Down steps the host just once, so both calls come from a single frame.
        Assert.Equal(new[] { "Down", "Hold" }, Recorder.Calls.ConvertAll(c => c.Event));   // same frame as the press
        Move(new Vector2(5f, 5f));
        Up(new Vector2(5f, 5f));   // off the box: still the end of its touch

        var ups = Recorder.Calls.FindAll(c => c.Event == "Up");
        Assert.Single(ups);
        Assert.Same(box, ups[0].Target);
        Assert.Same(box, Recorder.Calls[0].Target);
    }

    [Fact]
    public void A_press_beside_every_collider_reports_nothing()
    {
        MakeColliderScene();

        Down(new Vector2(5f, 5f));
        Up(new Vector2(5f, 5f));
        Frames(20);

        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void The_extended_button_reports_down_after_its_own_press_and_up_after_its_release_then_clicks()
    {
        var order = new List<string>();
        // Added after the base constructor's handlers. IsPressed is read inside the callback,
        // which pins the order: the button changes its own state first and raises the event
        // second.
        Surface.onDown += () => order.Add("down pressed=" + Surface.IsPressed);
        Surface.onUp += () => order.Add("up pressed=" + Surface.IsPressed);
        Surface.OnClick.AddListener(() => order.Add("click"));

        Down(s_Centre);
        Assert.Equal(new[] { "down pressed=True" }, order);
        Up(s_Centre);
        Assert.Equal(new[] { "down pressed=True", "up pressed=False", "click" }, order);

        // A drag past the event system's threshold is still a down and an up, but no click.
        order.Clear();
        Down(s_Centre);
        Move(s_Centre + new Vector2(0f, 200f));
        Up(s_Centre + new Vector2(0f, 200f));
        Assert.Equal(new[] { "down pressed=True", "up pressed=False" }, order);
        Assert.Equal(2, Recorder.TimesOf("Down").Count);
        Assert.Equal(2, Recorder.TimesOf("Up").Count);
    }

    [Fact]
    public void An_extended_button_without_subscribers_can_be_pressed()
    {
        // Plain assignment drops the handlers that the base constructor added, so neither event
        // reaches Input any more and the delegates are empty but not null.
        Surface.onDown = delegate { };
        Surface.onUp = delegate { };
        int clicks = 0;
        Surface.OnClick.AddListener(() => clicks++);

        // Down and up are queued together and played by one step, so press and release share a
        // frame and must still count as one click.
        EngineInput.QueuePointerDown(s_Centre);
        EngineInput.QueuePointerUp(s_Centre);
        Host.Step();

        Assert.Equal(1, clicks);
        Assert.DoesNotContain(Logged.Lines, l => l.Type == LogType.Error || l.Type == LogType.Exception);
    }
}
