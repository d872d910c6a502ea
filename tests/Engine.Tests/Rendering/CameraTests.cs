/*
 * Checks how a camera maps between world and screen, and how Camera.Main and the culling mask
 * choose. The mapping tests fix the screen at 540 by 960 before they make a camera, since their
 * expected pixels depend on it. Screen points carry the pixel in X and Y, with Y growing upwards,
 * and the depth in Z.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTestBase
{
    /// <summary>
    /// Tags each camera "MainCamera", which makes it a candidate for Camera.Main.
    /// </summary>
    private static Camera NewCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        var so = new SceneObject("cam") { Tag = "MainCamera" };
        so.Transform.Position = position;
        so.Transform.EulerAngles = euler;
        Camera c = so.AddComponent<Camera>();
        c.Orthographic = ortho;
        return c;
    }

    // Camera pose, a world point, and on which side of the screen centre it must show (x, y signs).
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 5f, 1, 0)]    // looking along +z: +x is on the right
    [InlineData(0f, 0f, 0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 5f, 0, 1)]    // +y is up
    [InlineData(0f, 90f, 0f, 5f, 0f, -1f, 1, 0)]  // facing +x: −z is on the right
    [InlineData(90f, 0f, 0f, 0f, -5f, 1f, 0, 1)]  // looking straight down: +z is at the top
    [InlineData(90f, 0f, 0f, 1f, -5f, 0f, 1, 0)]  //   and +x still on the right
    public void World_shows_left_handed_on_screen(float pitch, float yaw, float roll, float x, float y, float z, int sideX, int sideY)
    {
        Screen.SetSize(540, 960);
        Camera cam = NewCamera(Vector3.Zero, new Vector3(pitch, yaw, roll));
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(s.Z > 0f, "point should be in front");
        // The screen centre is (270, 480). Rounding first turns float noise into 0, so a point on
        // an axis gives sign 0 and not a stray 1 or -1.
        Assert.Equal(sideX, Math.Sign(MathF.Round(s.X - 270f, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(s.Y - 480f, 3)));
    }

    [Theory]
    [InlineData(false, 10f, 700f, 4f)]
    [InlineData(false, 530f, 20f, 12f)]
    [InlineData(true, 100f, 300f, 3f)]
    public void Screen_ray_and_world_to_screen_round_trip(bool ortho, float px, float py, float depth)
    {
        Screen.SetSize(540, 960);
        Camera cam = NewCamera(new Vector3(0.5f, 3f, -4f), new Vector3(30f, -15f, 0f), ortho);
        // Z is the depth in front of the camera, which the way back must return along with the
        // pixel.
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(px, py, depth));
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        Ray ray = cam.ScreenPointToRay(new Vector2(px, py));
        // Any point on the ray must fall on the pixel it came from. Depth isn't compared, as 7 is
        // a length along the ray and need not equal the view depth.
        Vector3 onRay = ray.GetPoint(7f);
        Vector3 s = cam.WorldToScreenPoint(onRay);
        Assert.Equal(px, s.X, 2);
        Assert.Equal(py, s.Y, 2);
    }

    [Fact]
    public void Culling_mask_selects_layers_and_main_is_the_lowest_tagged_camera()
    {
        Camera far = NewCamera(Vector3.Zero, Vector3.Zero);
        far.Depth = 5f;
        Camera near = NewCamera(Vector3.Zero, Vector3.Zero);
        near.Depth = -1f;
        near.CullingMask = 1 << 5;
        // Both cameras carry the tag, so the lower depth wins: -1 before 5. Once that one is
        // disabled, the other takes over.
        Assert.Same(near, Camera.Main);
        Assert.True(near.SeesLayer(5));
        Assert.False(near.SeesLayer(0));
        // Layer 40 lies beyond the 32 bits of an int mask and must count as not seen.
        Assert.False(near.SeesLayer(40));
        near.Enabled = false;
        Assert.Same(far, Camera.Main);
    }
}
