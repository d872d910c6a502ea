using Engine;
using Engine.Tweening;
using Engine.UI;

namespace VelmorSDK.Animators;

/// <summary>Blinks a text's colour between <see cref="Initial"/> and <see cref="Final"/>.</summary>
public class TextBlinker : AnimatorBase
{
    public Color Initial = Color.White;
    public Color Final = Color.White;
    public Text? Text;

    public override void ResetValues()
    {
        if (Text != null)
        {
            Text.Color = Initial;
        }
    }

    protected override void CaptureInitialValue() => ResetValues();

    protected override Tween CreateTween()
    {
        Text? text = Text;
        if (text == null)
        {
            Log.Error($"{Name}-StartAnimation: no text to blink");
            return default;
        }
        // Aimed at the transform so that stopping the animator ends it like the others.
        return Tweens.To(() => text.Color, c => text.Color = c, Final, Duration).SetTarget(Transform);
    }

    protected override bool RelativeApplies => false;
}
