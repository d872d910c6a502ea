/*
 * Checks where Canvas and RectTransform put rectangles on screen, and how points convert between
 * screen, canvas and world. The usual path is to set the screen size, build a canvas through
 * UITestScene, place rectangles, call UpdateLayout and then read ScreenRect or AnchoredPosition.
 * No frames are stepped, so layout is run by hand before a ScreenRect is read. Sizes and anchored
 * positions are in canvas units while ScreenRect is in pixels; the scale between them is 0.5 at
 * 540x960 and 1 at 1080x1920.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : EngineTestBase
{
    // A 300x120 button anchored to the top-right corner, 40 units in from both edges.
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 540 - 20 - 150, 960 - 20 - 60, 540 - 20, 960 - 20)]
    [InlineData(1080, 1920, 0f, 1f, 1080 - 40 - 300, 1920 - 40 - 120, 1080 - 40, 1920 - 40)]
    // Wider than the reference, matching height: scale 1920/1920... at 1200x960 it is 0.5.
    [InlineData(1200, 960, 1f, 0.5f, 1200 - 20 - 150, 960 - 20 - 60, 1200 - 20, 960 - 20)]
    public void AnchoredCornerWidgetFollowsTheScreen(int w, int h, float match, float expectedScale,
        float xMin, float yMin, float xMax, float yMax)
    {
        // The scale compares the screen with 1080x1920: match 0 uses the width (540 / 1080 = 0.5),
        // match 1 the height (960 / 1920 = 0.5, where the width would have given about 1.11). At
        // 0.5 the 40 unit margins become 20 pixels and the 300x120 size becomes 150x60.
        Screen.SetSize(w, h);
        Canvas canvas = UITestScene.MakeCanvas(match);
        RectTransform button = UITestScene.Rect("b", canvas.Transform, new Vector2(1, 1), new Vector2(300, 120), new Vector2(-40, -40));
        canvas.UpdateLayout();

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        UIRect r = button.ScreenRect;
        Assert.Equal(xMin, r.XMin, 2);
        Assert.Equal(yMin, r.YMin, 2);
        Assert.Equal(xMax, r.XMax, 2);
        Assert.Equal(yMax, r.YMax, 2);
    }

    [Fact]
    public void Setting_the_anchored_position_inside_a_corner_pivoted_parent_moves_the_child()
    {
        Screen.SetSize(1080, 1920);
        Canvas canvas = UITestScene.MakeCanvas();
        var corner = (RectTransform)SceneObject.CreateWith<RectTransform>("corner", canvas.Transform).Transform;
        corner.Place(Vector2.Zero, new Vector2(150, 150), new Vector2(40, 40));
        var bar = (RectTransform)SceneObject.CreateWith<RectTransform>("bar", corner).Transform;
        bar.Place(new Vector2(0.5f, 0.5f), new Vector2(20, 60), Vector2.Zero);
        // Set before any layout has run, so the value has to survive the first one. The corner
        // spans 40..190 with its centre at 115, which puts the bar's centre at 137.
        bar.AnchoredPosition = new Vector2(22, 0);
        canvas.UpdateLayout();

        Assert.Equal(40 + 75 + 22, bar.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Placing_inside_a_parent_whose_centre_is_off_its_origin_keeps_the_anchored_position()
    {
        // A row pinned by its top-left corner: its centre is not its origin, so a child's first
        // layout lands off zero and must not be taken for a placement made from outside.
        Screen.SetSize(1080, 1920);
        Canvas canvas = UITestScene.MakeCanvas(1f);
        RectTransform row = UITestScene.Rect("row", canvas.Transform, new Vector2(0, 1), new Vector2(400, 100), new Vector2(40, -40));
        var icons = new RectTransform[3];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = (RectTransform)SceneObject.CreateWith<RectTransform>($"icon {i}", row).Transform;
            // The pivot is given because Place otherwise takes it from the anchor: the icon's left
            // edge, not its centre, would then lie at 50.
            icons[i].Place(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(50f + 100f * i, 0f), new Vector2(0.5f, 0.5f));
        }
        canvas.UpdateLayout();

        for (int i = 0; i < icons.Length; i++)
        {
            Assert.Equal(new Vector2(50f + 100f * i, 0f), icons[i].AnchoredPosition);
            Assert.Equal(40f + 50f + 100f * i, icons[i].ScreenRect.Center.X, 2);
        }
    }

    [Fact]
    public void Stretched_panel_keeps_margins_when_the_window_resizes()
    {
        Canvas canvas = UITestScene.MakeCanvas();
        var panel = (RectTransform)SceneObject.CreateWith<RectTransform>("panel", canvas.Transform).Transform;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // With anchors on opposite corners the size is the parent's plus SizeDelta: 1080 - 100 =
        // 980 by 1920 - 200 = 1720 units, or 490 by 860 pixels at scale 0.5.
        panel.SizeDelta = new Vector2(-100, -200); // 50 left/right, 100 top/bottom in canvas units
        RectTransform child = UITestScene.Rect("c", panel, new Vector2(0, 0), new Vector2(10, 10), new Vector2(5, 5));

        Screen.SetSize(540, 960);
        canvas.UpdateLayout();
        Assert.Equal(new UIRect(new Vector2(25, 50), new Vector2(490, 860)), panel.ScreenRect);

        Screen.SetSize(1080, 1920);
        canvas.UpdateLayout();
        Assert.Equal(new UIRect(new Vector2(50, 100), new Vector2(980, 1720)), panel.ScreenRect);
        // The child stays anchored to the panel's bottom-left corner.
        Assert.Equal(new Vector2(50 + 5, 100 + 5), child.ScreenRect.Min);
    }

    [Fact]
    public void Moving_the_transform_directly_updates_the_anchored_position()
    {
        Canvas canvas = UITestScene.MakeCanvas();
        RectTransform rt = UITestScene.Rect("r", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        canvas.UpdateLayout();

        // Anchor and pivot are both central, so local and anchored position are the same numbers.
        // The write has to be taken as a new placement, or the layout after the resize would pull
        // the rectangle back to zero.
        rt.LocalPosition = new Vector3(120, -30, 0);
        Assert.Equal(new Vector2(120, -30), rt.AnchoredPosition);
        Screen.SetSize(1080, 1920);
        canvas.UpdateLayout();
        Assert.Equal(new Vector2(120, -30), rt.AnchoredPosition);
        Assert.Equal(new Vector2(540 + 120 - 50, 960 - 30 - 50), rt.ScreenRect.Min);
    }

    [Fact]
    public void Overlay_conversions_round_trip_and_camera_canvas_lies_on_its_plane()
    {
        Canvas canvas = UITestScene.MakeCanvas();
        canvas.UpdateLayout();
        var root = canvas.RectTransform!;
        // 50 pixels right of and 25 below the screen centre, divided by the scale of 0.5, give
        // (100, -50) from the canvas centre. The overlay canvas is asked without a camera, hence
        // the null.
        Assert.True(Canvas.ScreenPointToLocalPointInRectangle(root, new Vector2(270 + 50, 480 - 25), null, out Vector2 local));
        Assert.Equal(new Vector2(100, -50), local); // scale 0.5 at 540 wide

        var camObj = new SceneObject("cam");
        Engine.Rendering.Camera cam = camObj.AddComponent<Engine.Rendering.Camera>();
        cam.FieldOfView = 60f;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10f;
        Vector3 centre = canvas.ScreenToCanvasWorld(new Vector2(270, 480));
        Assert.Equal(10f, centre.Z, 3);
        // The top edge of the screen lies half the 60 degree field of view above the axis, so its
        // height on the plane is 10 * tan(30 degrees), about 5.77.
        Vector3 top = canvas.ScreenToCanvasWorld(new Vector2(270, 960));
        Assert.Equal(10f * MathF.Tan(30f * Mathx.Deg2Rad), top.Y, 3);
        // Screen -> canvas local is the same as on the overlay.
        Assert.True(Canvas.ScreenPointToLocalPointInRectangle(root, new Vector2(270 + 50, 480 - 25), cam, out Vector2 local2));
        Assert.Equal(100f, local2.X, 2);
        Assert.Equal(-50f, local2.Y, 2);
        // A world point in front of the camera lands where the camera sees it.
        Vector3 world = new(1f, 0.5f, 20f);
        // The point is 20 away and the plane 10, so the sight line crosses the plane at 10 / 20 of
        // the offsets: (0.5, 0.25).
        Vector3 onCanvas = canvas.WorldToCanvasWorld(cam, world);
        Assert.Equal(0.5f, onCanvas.X, 3);
        Assert.Equal(0.25f, onCanvas.Y, 3);
    }
}
