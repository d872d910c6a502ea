/*
 * Switches the camera to the top view on each field in the order and projects the four outer
 * corners of the course into the view. A corner is a miss when it falls outside the screen's sides
 * or under the HUD's top or bottom row. Misses are gathered over all fields and reported together
 * at the end.
 */
using System.Numerics;
using Engine;
using MiniGolf.Game;
using MiniGolf.Scenes;

namespace MiniGolf.Tests.Scenario;

/// <summary>The top view shows the whole course, clear of the HUD's top row and bottom buttons.</summary>
public class TopViewScenarioTests : PlaythroughScenarioBase
{
    /// <summary>The outer corners of the current field's tiles, rails on their edges included.</summary>
    private static IEnumerable<Vector3> OuterCorners()
    {
        FieldRefs field = Fields.CurrField!;
        Tile[] tiles = field.SceneObject.GetComponentsInChildren<Tile>(true);
        // The tile pitch is the smallest X or Z offset from the first tile that is not near zero.
        // Tiles at X 0, 1 and 2 give steps 1 and 2, so a size of 1 and an edge of 0.55. This needs
        // a second tile set apart from the first.
        float size = float.MaxValue;
        for (int i = 1; i < tiles.Length; i++)
        {
            Vector3 d = tiles[i].Transform.Position - tiles[0].Transform.Position;
            foreach (float step in new[] { MathF.Abs(d.X), MathF.Abs(d.Z) })
            {
                if (step > 0.01f)
                {
                    size = MathF.Min(size, step);
                }
            }
        }
        float edge = (size * 0.5f) + 0.05f;
        // Read as lowest X, highest X, lowest Z and highest Z.
        Vector4 b = field.Bounds;
        foreach (float x in new[] { b.X - edge, b.Y + edge })
        {
            foreach (float z in new[] { b.Z - edge, b.W + edge })
            {
                yield return new Vector3(x, 0f, z);
            }
        }
    }

    [Fact]
    public void On_every_field_the_top_view_holds_the_whole_course_between_the_HUD_rows()
    {
        // View heights run from 0 at the top to 1 at the bottom, so both limits are shares of the
        // canvas height.
        float top = HudPrefab.k_TopRowDepth / HudPrefab.k_CanvasHeight;
        float bottom = 1f - (HudPrefab.k_BottomRowHeight / HudPrefab.k_CanvasHeight);
        var misses = new List<string>();
        int fields = Fields.m_FieldsOrder.Count;
        for (int i = 0; i < fields; i++)
        {
            StartOnField(i);
            CameraManager.SwitchTopState(); // the camera button
            Host.RunSeconds(CameraManager.SwitchTopViewDuration + 0.3f);
            Assert.True(CameraManager.IsTopView && !CameraManager.IsChangingTopView);
            foreach (Vector3 corner in OuterCorners())
            {
                Vector2 v = BallInView.InView(CameraManager.Camera!, corner);
                if (v.X is < 0f or > 1f || v.Y < top || v.Y > bottom)
                {
                    misses.Add($"{Fields.CurrField!.Name}: corner {corner} shows at {v}");
                }
            }
            // The call is a toggle, so the view must be switched back before the next field
            // starts.
            CameraManager.SwitchTopState();
            Host.RunSeconds(CameraManager.SwitchTopViewDuration + 0.3f);
        }
        Assert.True(fields >= 50, $"only {fields} fields in the order");
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }
}
