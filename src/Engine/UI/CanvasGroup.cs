namespace Engine.UI;

/// <summary>Fades and gates a whole subtree: alpha multiplies, interactable and raycast blocking combine with AND.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above (and on) an object let its widgets react.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? cur = t; cur is not null; cur = cur.Parent)
        {
            CanvasGroup? g = cur.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
