/*
 * Runs the tween shortcuts on Image, CanvasGroup and Camera through real frames. One test checks
 * that they land exactly on their end values, the other that a tween ends without completing when
 * its component is destroyed.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class ComponentTweenTests : EngineTestBase
{
    [Fact]
    public void Fill_fade_and_field_of_view_reach_their_ends()
    {
        SceneObject ui = SceneObject.CreateWith<RectTransform>("img");
        Image image = ui.AddComponent<Image>();
        CanvasGroup group = ui.AddComponent<CanvasGroup>();
        Camera camera = new SceneObject("cam").AddComponent<Camera>();
        image.FillAmount = 0f;
        image.TweenFill(1f, 0.5f);
        group.TweenFade(0f, 0.5f);
        camera.TweenFieldOfView(30f, 0.5f).SetEase(Ease.Linear);
        Host.RunSeconds(0.25f);
        // The start value is the camera's default. Halfway along a linear path to 30, this range
        // admits a default between 50 and 70.
        Assert.InRange(camera.FieldOfView, 40f, 50f);
        // Brings the total to 0.75 s, past the 0.5 s duration, so the ends can be compared
        // exactly.
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(30f, camera.FieldOfView);
    }

    [Fact]
    public void Destroying_the_component_ends_its_tween()
    {
        SceneObject ui = SceneObject.CreateWith<RectTransform>("img");
        Image image = ui.AddComponent<Image>();
        bool completed = false;
        image.TweenFade(0f, 1f).OnComplete(() => completed = true);
        Host.Step();
        SceneObject.Destroy(ui);
        // Runs past the full second, when OnComplete would have fired had the tween lived on.
        Host.RunSeconds(1.5f);
        Assert.False(completed);
        Assert.DoesNotContain(Logged.Lines, l => l.Type >= LogType.Error);
    }
}
