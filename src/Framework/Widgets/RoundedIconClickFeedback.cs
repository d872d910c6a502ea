using Engine;
using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>
/// Press feedback for rounded icon buttons, whose look does not follow the button's own tint:
/// the icon image takes the button's pressed colour while held and its normal colour after.
/// </summary>
public class RoundedIconClickFeedback : Behaviour
{
    public ExtendedButton? m_Button;
    public Image? m_Image;
    private Action? m_OnDown;
    private Action? m_OnUp;

    protected override void Awake() => FindRefs();

    protected override void OnEnable()
    {
        FindRefs();
        if (m_Button == null)
        {
            return;
        }
        m_OnDown ??= SimulatePressDown;
        m_OnUp ??= SimulatePressUp;
        m_Button.onDown += m_OnDown;
        m_Button.onUp += m_OnUp;
    }

    protected override void OnDisable()
    {
        if (m_Button == null)
        {
            return;
        }
        // Keep the callbacks present even when ours was the only subscriber.
        m_Button.onDown = (m_Button.onDown - m_OnDown) ?? delegate { };
        m_Button.onUp = (m_Button.onUp - m_OnUp) ?? delegate { };
    }

    public void SimulatePressDown()
    {
        if (m_Button != null && m_Image != null)
        {
            m_Image.Color = m_Button.PressedColor;
        }
    }

    public void SimulatePressUp()
    {
        if (m_Button != null && m_Image != null)
        {
            m_Image.Color = m_Button.NormalColor;
        }
    }

    private void FindRefs()
    {
        if (m_Button == null)
        {
            m_Button = SceneObject.GetComponent<ExtendedButton>();
        }
        if (m_Image == null)
        {
            m_Image = SceneObject.GetComponent<Image>();
        }
    }
}
