/*
 * Sets up the scene shared by the pointer tests and gives them short helpers to play input frame
 * by frame. A helper queues an event on the engine's input and steps the host; the touch surface
 * or a collider then reports to Input, whose mouse events arrive at Recorder. The constructor must
 * create the bus and registry before the managers and the recorder, then start the bus and run one
 * frame. Tests read the outcome from Recorder.Calls, through Gestures for order or TimesOf for
 * timing.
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

/// <summary>
/// A running bus with a registry, an input manager, a menu manager that counts back presses, a
/// recorder of every mouse event, and a full-screen extended button feeding the input manager
/// as the game's touch surface does.
/// </summary>
public abstract class WidgetsTestBase : FrameworkTestBase
{
    public sealed class TestInputManager : InputManagerBase { }

    /// <summary>
    /// Counts back presses instead of acting on them, so a test can tell that the key reached the
    /// menu even when no mouse event was raised.
    /// </summary>
    public sealed class TestMenuManager : MenuManagerBase
    {
        public int BackPresses;

        public override void EscapeButtonPressed() => BackPresses++;
    }

    public sealed class MouseRecorder : LifeCycleAttacher, IMouseInputEvents
    {
        public readonly List<(string Event, float Time, SceneObject? Target, Vector2 Delta)> Calls = new();

        /// <summary>
        /// Stamps the call with the unscaled time of the current frame, so events raised in one
        /// frame carry equal times and differences between entries measure whole frames. Delta
        /// stays zero for everything but drags.
        /// </summary>
        private void Note(string i_Event, SceneObject? i_Target, Vector2 i_Delta = default)
            => Calls.Add((i_Event, (float)Engine.Time.UnscaledTime, i_Target, i_Delta));

        public void OnMouse_Down(SceneObject? i_ObjectClicked) => Note("Down", i_ObjectClicked);

        public void OnMouse_Hold(SceneObject? i_ObjectClicked) => Note("Hold", i_ObjectClicked);

        public void OnMouse_Up(SceneObject? i_ObjectClicked) => Note("Up", i_ObjectClicked);

        public void OnMouse_Click(SceneObject? i_ObjectClicked) => Note("Click", i_ObjectClicked);

        public void OnMouse_DoubleClick(SceneObject? i_ObjectClicked) => Note("DoubleClick", i_ObjectClicked);

        public void OnMouse_Press(SceneObject? i_ObjectClicked) => Note("Press", i_ObjectClicked);

        public void OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector) => Note("Drag", i_ObjectClicked, i_DeltaVector);

        /// <summary>The events in order without the per-frame holds, drags and presses.</summary>
        public string Gestures(params string[] i_Skip)
        {
            var names = new List<string>();
            foreach (var call in Calls)
            {
                // Drops just the names passed in, by exact match. Down, Hold, Hold, Up with "Hold"
                // skipped gives "Down,Up"; without arguments the holds stay in.
                if (Array.IndexOf(i_Skip, call.Event) < 0)
                {
                    names.Add(call.Event);
                }
            }
            return string.Join(",", names);
        }

        /// <summary>
        /// Gives one entry per matching call, oldest first, so Count is also the number of times
        /// the event was raised. The list is empty if it never was, and indexing it then throws.
        /// </summary>
        public List<float> TimesOf(string i_Event)
        {
            var times = new List<float>();
            foreach (var call in Calls)
            {
                if (call.Event == i_Event)
                {
                    times.Add(call.Time);
                }
            }
            return times;
        }
    }

    /// <summary>
    /// The frame length that the timing assertions count in; it has to agree with the time one host
    /// step advances.
    /// </summary>
    protected const float k_Frame = 1f / 60f;
    protected static readonly Vector2 s_Centre = new(270f, 480f);

    protected WidgetsTestBase()
    {
        Bus = NewBus();
        Registry = new SceneObject("Managers", Scene).AddComponent<Managers>();
        Input = Spawn<TestInputManager>("InputManager");
        Menu = Spawn<TestMenuManager>("MenuManager");
        Registry.Global.Input = Input;
        Registry.Global.Menu = Menu;
        Recorder = Spawn<MouseRecorder>("Recorder");

        new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
        SceneObject canvas = SceneObject.CreateWith<RectTransform>("Canvas", null, Scene);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var rect = (RectTransform)SceneObject.CreateWith<RectTransform>("TouchSurface", canvas.Transform, Scene).Transform;
        rect.StretchToParent();
        rect.SceneObject.AddComponent<Image>();
        Surface = rect.SceneObject.AddComponent<ExtendedButton>();
        // Stands in for the game's own wiring: the button knows nothing of the input manager, and
        // without these two handlers a press on the surface would not reach it.
        Surface.onDown += () => Input.OnMouse_Down(Surface.SceneObject);
        Surface.onUp += () => Input.OnMouse_Up(Surface.SceneObject);

        Bus.OnInit_Init();
        Host.Step();
        // Discards whatever start-up and the first frame raised, so tests can compare the whole
        // list from its first entry.
        Recorder.Calls.Clear();
    }

    protected LifeCycleManager Bus { get; }

    protected Managers Registry { get; }

    protected TestInputManager Input { get; }

    protected TestMenuManager Menu { get; }

    protected MouseRecorder Recorder { get; }

    protected ExtendedButton Surface { get; }

    protected void Frames(int i_Count) => Host.Run(i_Count);

    /// <summary>
    /// Takes one frame, which counts as held: Down, Frames(3) and Up record four holds, since the
    /// frame of the release adds none.
    /// </summary>
    protected void Down(Vector2 i_At)
    {
        EngineInput.QueuePointerDown(i_At);
        Host.Step();
    }

    protected void Move(Vector2 i_To)
    {
        EngineInput.QueuePointerMove(i_To);
        Host.Step();
    }

    protected void Up(Vector2 i_At)
    {
        EngineInput.QueuePointerUp(i_At);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one for the key going down and one for its release, so the key is not left
    /// held for later steps.
    /// </summary>
    protected void Escape()
    {
        EngineInput.QueueKeyDown(Engine.Input.KeyCode.Escape);
        Host.Step();
        EngineInput.QueueKeyUp(Engine.Input.KeyCode.Escape);
        Host.Step();
    }
}
