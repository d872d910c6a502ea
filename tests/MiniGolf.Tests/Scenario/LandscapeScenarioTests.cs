using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Scenes;

namespace MiniGolf.Tests.Scenario;

/// <summary>A landscape window (960 × 540): the HUD keeps its upright size and the course uses the width.</summary>
public class LandscapeScenarioTests : PlaythroughScenarioBase
{
    private static UIRect FlagRect()
    {
        Canvas.UpdateAllLayouts();
        return ((RectTransform)SceneObject.Find(HUDRefs.k_FlagText)!.Transform.Parent!).ScreenRect;
    }

    /// <summary>Share of the screen's width the course's tee row spans, from one side of the tiles to the other.</summary>
    private static float CourseWidthOnScreen()
    {
        Vector4 b = Fields.CurrField!.Bounds;
        float z = Ball.Transform.Position.Z;
        float y = Ball.Transform.Position.Y;
        Vector2 left = BallInView.InView(CameraManager.Camera!, new Vector3(b.X - 0.25f, y, z));
        Vector2 right = BallInView.InView(CameraManager.Camera!, new Vector3(b.Y + 0.25f, y, z));
        return right.X - left.X;
    }

    [Fact]
    public void In_a_landscape_window_the_HUD_is_scaled_by_the_smaller_side_and_the_course_fills_the_width()
    {
        StartOnField(0);
        float upright = FlagRect().Height;
        float uprightCourse = CourseWidthOnScreen();

        Screen.SetSize(960, 540);
        StartOnField(0);
        Host.Run(120);
        float wide = FlagRect().Height;
        float wideCourse = CourseWidthOnScreen();

        // The smaller side is 540 pixels both ways: the flag is as tall as when upright.
        Assert.Equal(upright, wide, 1f);
        // Upright the tee row spans most of the width; in landscape nearly half of it, not a strip.
        Assert.True(wideCourse >= 0.45f, $"the course spans {wideCourse:0.00} of the width (upright {uprightCourse:0.00})");
        // The ball stays on the screen, clear of the HUD's bottom row.
        Vector2 ball = BallInView.InView(CameraManager.Camera!, Ball.Transform.Position);
        Assert.True(ball.X is > 0.1f and < 0.9f && ball.Y is > 0.2f and < 0.85f, $"the ball shows at {ball}");
    }
}
