/*
 * Copies the button's Interactable state to the alpha of the canvas group on the same object in
 * every update, so no caller has to announce a change.
 */
using Engine;
using Engine.UI;

namespace MiniGolf.Game;

/// <summary>Fades a button's whole group (icon included) while the button cannot be pressed.</summary>
public class InteractableFade : Behaviour
{
    public float DisabledAlpha = 0.45f;

    private Button? m_Button;
    private CanvasGroup? m_Group;

    protected override void Awake()
    {
        m_Button = SceneObject.GetComponent<Button>();
        m_Group = SceneObject.GetComponent<CanvasGroup>();
        // Only reports; Update tests both again and leaves the alpha alone.
        if (m_Button is null || m_Group is null)
        {
            Log.Error($"{Name}-Awake: needs a button and a canvas group on {SceneObject.Name}");
        }
    }

    protected override void Update()
    {
        if (m_Button != null && m_Group != null)
        {
            m_Group.Alpha = m_Button.Interactable ? 1f : DisabledAlpha;
        }
    }
}
