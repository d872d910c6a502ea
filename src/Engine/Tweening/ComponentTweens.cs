using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Colour, alpha, fill and field-of-view tweens of rendering and canvas components, built on
/// <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>. Each tween targets its
/// component, so destroying the component ends it.
/// </summary>
public static class ComponentTweens
{
    public static Tween TweenFade(this CanvasGroup group, float end, float duration)
        => Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
        => Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    public static Tween TweenFade(this Graphic graphic, float end, float duration)
        => Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, end, duration).SetTarget(graphic);

    public static Tween TweenFill(this Image image, float end, float duration)
        => Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    public static Tween TweenFieldOfView(this Camera camera, float end, float duration)
        => Tweens.To(() => camera.FieldOfView, f => camera.FieldOfView = f, end, duration).SetTarget(camera);

    public static Tween TweenColor(this SpriteRenderer sprite, Color end, float duration)
        => Tweens.To(() => sprite.Color, c => sprite.Color = c, end, duration).SetTarget(sprite);

    public static Tween TweenFade(this SpriteRenderer sprite, float end, float duration)
        => Tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color with { A = a }, end, duration).SetTarget(sprite);

    /// <summary>Tweens a named colour of a material (the material is the target).</summary>
    public static Tween TweenColor(this Material material, string property, Color end, float duration)
        => Tweens.To(() => material.GetColor(property), c => material.SetColor(property, c), end, duration).SetTarget(material);

    public static Tween TweenFade(this Material material, float end, float duration)
        => Tweens.To(() => material.Color.A, a => material.Color = material.Color with { A = a }, end, duration).SetTarget(material);
}
