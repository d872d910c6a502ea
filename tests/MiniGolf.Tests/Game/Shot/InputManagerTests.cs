/*
 * Checks how pointer drags, developer keys and the touch area turn into shots and game calls.
 * Press moves the pointer, steps so the input system takes it in, and then reports the press;
 * MoveBy drags, and OnMouse_Up releases. The tests then read the drag vector, the green dot and
 * the calls counted by the recording game manager. The key tests register KeyRecordingGameManager
 * instead, which only notes which method was called.
 */
using System.Numerics;
using Engine;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;
using VelmorSDK.Widgets;
using Xunit;

namespace MiniGolf.Tests.Shot;

public sealed class InputManagerTests : ShotTestBase
{
    private static readonly Vector2 s_Press = new(500f, 900f);

    // With no HUD canvas set the canvas space is the screen's pixel space, so drags are in pixels here.
    private void Press()
    {
        // The queued move only takes effect on the next step, so stepping must come before
        // OnMouse_Down or the press would use the old pointer position. The full name is needed
        // because Input alone is the inherited InputManager property.
        Engine.Input.Input.QueuePointerMove(s_Press);
        Step();
        Input.OnMouse_Down(null);
    }

    /// <summary>
    /// The offset counts from the press point and not from the last position, so successive calls
    /// replace each other instead of adding up.
    /// </summary>
    private void MoveBy(float i_X, float i_Y)
    {
        Engine.Input.Input.QueuePointerMove(s_Press + new Vector2(i_X, i_Y));
        Step();
    }

    [Theory]
    [InlineData(0f, 0f, false)]      // a tap
    [InlineData(0f, -25f, false)]    // exactly the minimum
    [InlineData(0f, -25.5f, true)]
    [InlineData(-20f, -20f, true)]   // 28.3 long
    public void A_release_fires_only_after_a_drag_strictly_longer_than_the_minimum(float i_X, float i_Y, bool i_Fires)
    {
        // Lifts the first shot's limit on dragging, so only the length of the drag decides.
        Ball.IsInitPos = false;
        Press();
        MoveBy(i_X, i_Y);
        Input.OnMouse_Up(null);

        Assert.Equal(i_Fires ? 1 : 0, Game.PlayBallCalls);
        Assert.Equal(i_Fires ? eGameState.Playing : eGameState.Idle, Game.GameState);
        // The vector is cleared whether or not the shot fired, so no old drag is left for the next
        // press.
        Assert.Equal(Vector3.Zero, Input.m_VectorFromBall);
        if (!i_Fires)
        {
            Assert.False(Ball.GreenDot!.SceneObject.ActiveSelf);
            Assert.All(Designer.m_DotChildren, d => Assert.False(d.Enabled));
        }
    }

    [Fact]
    public void A_long_drag_is_clamped_to_the_maximum_in_the_same_direction()
    {
        Ball.IsInitPos = false;
        Press();
        MoveBy(300f, -400f);
        // The drag is 500 long, so it is scaled by 300 / 500 = 0.6 to (180, -240).
        Assert.Equal(300f, Input.m_VectorFromBall.Length(), 3);
        Assert.Equal(180f, Input.m_VectorFromBall.X, 3);
        Assert.Equal(-240f, Input.m_VectorFromBall.Y, 3);
        Vector3 dotAtMax = Ball.GreenDot!.Transform.Position;

        // Twice as far along the same line: 1000 long, scaled by 0.3 to the same (180, -240), so
        // the dot must stay where it was.
        MoveBy(600f, -800f);
        Assert.Equal(dotAtMax.X, Ball.GreenDot.Transform.Position.X, 3);
        Assert.Equal(dotAtMax.Z, Ball.GreenDot.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(true, 40f, 60f, 40f, 0f)]     // first shot: never above the press point
    [InlineData(true, 40f, -60f, 40f, -60f)]
    [InlineData(false, 40f, 60f, 40f, 60f)]   // later shots: any direction
    public void The_first_shot_of_a_field_only_pulls_back(bool i_InitPos, float i_X, float i_Y, float i_ExpectedX, float i_ExpectedY)
    {
        // On the first shot an upward y is cut to 0 while x is kept, so (40, 60) becomes (40, 0).
        // The lengths here stay below 300, so the maximum plays no part.
        Ball.IsInitPos = i_InitPos;
        Press();
        MoveBy(i_X, i_Y);
        Assert.Equal(new Vector3(i_ExpectedX, i_ExpectedY, 0f), Input.m_VectorFromBall);
    }

    [Fact]
    public void Dragging_while_the_ball_rolls_changes_nothing_and_the_release_only_hides_the_aids()
    {
        Game.GameState = eGameState.Playing;
        Press();
        // Far longer than the minimum, so only the Playing state can be what stops the shot.
        MoveBy(0f, -200f);
        Assert.Equal(Vector3.Zero, Input.m_VectorFromBall);
        Input.OnMouse_Up(null);
        Assert.Equal(0, Game.PlayBallCalls);
        Assert.False(Ball.GreenDot!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0.5f, 2f, -20f)]   // 3D view: forward uses the y multiplier
    [InlineData(true, 0.5f, 2f, -5f)]     // top view: both use the x multiplier
    public void The_green_dot_offset_uses_the_multipliers_of_the_view(bool i_TopView, float i_MulX, float i_MulY, float i_ExpectedZ)
    {
        Ball.IsInitPos = false;
        Camera.IsTopView = i_TopView;
        Input.GreenDotVectorMultiplier = new Vector2(i_MulX, i_MulY);
        Press();
        MoveBy(30f, -10f);
        Vector3 offset = Ball.GreenDot!.Transform.Position - Ball.Transform.Position - new Vector3(0f, -0.0336f, 0f);
        // The drag of (30, -10) gives x = 30 * 0.5 = 15 in both views. Its z is -10 * 2 = -20 in
        // the 3D view and -10 * 0.5 = -5 from the top.
        Assert.Equal(15f, offset.X, 3);
        Assert.Equal(i_ExpectedZ, offset.Z, 3);
        Assert.True(Ball.GreenDot.SceneObject.ActiveSelf);
        Vector3 scale = Ball.GreenDot.Transform.LocalScale;
        // Outside the top view the dot keeps the uneven scale that BuildBall gave it; from the top
        // it is 0.1 on each axis.
        Assert.Equal(i_TopView ? new Vector3(0.1f) : new Vector3(0.1f, 0.2f, 0.3f), scale);
    }

    /// <summary>
    /// The rig is turned after the drag has been made, so this also shows that the rotation is
    /// applied when GetDraggedVector is called and not stored with the drag.
    /// </summary>
    [Fact]
    public void The_dragged_vector_lies_on_the_ground_and_turns_with_the_camera_rig()
    {
        Ball.IsInitPos = false;
        Press();
        MoveBy(0f, -100f);
        // Set after the steps: the camera manager eases the rig back towards its target each step.
        Camera.CameraRig!.Rotation = Mathx.Euler(0f, 90f, 0f);
        Vector3 d = Input.GetDraggedVector();
        // Screen down is world -z before the turn; a quarter turn about +y takes -z to -x.
        Assert.Equal(-100f, d.X, 3);
        Assert.Equal(0f, d.Y, 3);
        Assert.Equal(0f, d.Z, 3);
    }

    [Theory]
    [InlineData(Engine.Input.KeyCode.R, "GameOver")]
    [InlineData(Engine.Input.KeyCode.W, "LevelComplete")]
    [InlineData(Engine.Input.KeyCode.Q, "SetPreviousGame")]
    [InlineData(Engine.Input.KeyCode.E, "SetNextGame")]
    [InlineData(Engine.Input.KeyCode.T, "OnGame_OnGameOver")]
    public void Developer_keys_reach_the_golf_flow_once_per_press(Engine.Input.KeyCode i_Key, string i_Call)
    {
        var obj = new SceneObject("Keys", Scene);
        KeyRecordingGameManager game = obj.AddComponent<KeyRecordingGameManager>();
        // Shares the scene's references, so camera calls made through this manager still reach the
        // recording camera.
        game.Refs = Game.Refs;
        game.MaxTrys = 4;
        Registry.Global.Game = game;
        Application.IsDeveloperMode = true;

        Engine.Input.Input.QueueKeyDown(i_Key);
        Step();
        Engine.Input.Input.QueueKeyUp(i_Key);
        // The extra steps after the key is released would expose a call that repeats on later
        // frames.
        Step(3);

        Assert.Equal(new[] { i_Call }, game.Calls);
        if (i_Key == Engine.Input.KeyCode.T)
        {
            // The override only records its name, so the raised try count does not come from it: T
            // uses up the tries besides ending the game.
            Assert.Equal(4, game.m_CurrTrys);
        }
        if (i_Key is Engine.Input.KeyCode.Q or Engine.Input.KeyCode.E)
        {
            Assert.Equal(1, Camera.TopCameraCalls);
        }
    }

    [Theory]
    [InlineData(Engine.Input.KeyCode.R)]
    [InlineData(Engine.Input.KeyCode.W)]
    [InlineData(Engine.Input.KeyCode.T)]
    public void Developer_keys_do_nothing_without_developer_mode(Engine.Input.KeyCode i_Key)
    {
        var obj = new SceneObject("Keys", Scene);
        KeyRecordingGameManager game = obj.AddComponent<KeyRecordingGameManager>();
        game.Refs = Game.Refs;
        Registry.Global.Game = game;

        Engine.Input.Input.QueueKeyDown(i_Key);
        Step();
        Engine.Input.Input.QueueKeyUp(i_Key);
        Step(3);

        // Confirms the premise of the test: the empty list means something only while developer
        // mode is off.
        Assert.False(Application.IsDeveloperMode);
        Assert.Empty(game.Calls);
    }

    [Fact]
    public void The_touch_area_closes_the_welcome_screen_and_reports_press_and_release()
    {
        Ball.IsInitPos = false;
        var areaObject = new SceneObject("TouchArea", Scene);
        // Kept inactive while the parts are added, so that area.Input is set before the object
        // becomes active.
        areaObject.SetActive(false);
        ExtendedButton button = areaObject.AddComponent<ExtendedButton>();
        InputButton area = areaObject.AddComponent<InputButton>();
        area.Input = button;
        areaObject.SetActive(true);
        // Called by hand because the bus already sent its init in the base constructor, before
        // this object existed.
        area.OnInit_Init();
        var holder = new SceneObject("Menu Screens", Scene).AddComponent<VelmorSDK.ManagerBases.MenuScreensRefs>();
        MiniGolf.Menus.Screen_Welcome welcome = MiniGolf.Scenes.MenuScreensPrefab.Welcome(holder.Transform);
        holder.AddScreen(nameof(MiniGolf.Menus.Screen_Welcome), welcome);
        Menu.MenuScreensRefs = holder;
        welcome.Open();
        Assert.True(Menu.WelcomeScreenIsOpen);

        Engine.Input.Input.QueuePointerMove(s_Press);
        Step();
        // Invokes the button's callback directly, so no hit test is involved. The press has to
        // close the welcome screen and also begin a drag.
        button.onDown();
        Assert.False(Menu.WelcomeScreenIsOpen);
        Assert.Same(areaObject, Input.ObjectClicked);
        MoveBy(0f, -100f);
        button.onUp();
        // The press that closed the screen was not swallowed: carried on 100 down and released, it
        // fires the shot.
        Assert.Equal(1, Game.PlayBallCalls);
    }
}

/// <summary>
/// Replaces each flow method without calling the base, so a key press leaves its name in Calls and
/// starts no real level change or game over.
/// </summary>
public class KeyRecordingGameManager : GameManager
{
    public readonly List<string> Calls = new();

    public override void GameOver() => Calls.Add(nameof(GameOver));

    public override void LevelComplete() => Calls.Add(nameof(LevelComplete));

    public override void SetPreviousGame() => Calls.Add(nameof(SetPreviousGame));

    /// <summary>
    /// Only the name is kept; the argument is not recorded, so tests cannot check it.
    /// </summary>
    public override void SetNextGame(bool i_IncreaseCurrentLevel) => Calls.Add(nameof(SetNextGame));

    public override void OnGame_OnGameOver() => Calls.Add(nameof(OnGame_OnGameOver));
}
