namespace Engine.Rendering;

/// <summary>
/// Something drawn in the world. Drawn while enabled and its object is active, by each camera
/// whose culling mask holds the object's layer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? m_shared;
    private Material? m_instance;
    private bool m_merged;

    public static IReadOnlyList<Renderer> AllRenderers => EngineWorld.Current.Renderers;

    /// <summary>The material as assigned; several renderers may share it.</summary>
    public Material? SharedMaterial
    {
        get => m_shared;
        set
        {
            m_shared = value;
            m_instance = null;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (which then points at
    /// the copy), so changes here touch no other renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (m_instance is null)
            {
                Material source = m_shared ?? CreateDefaultMaterial();
                m_instance = source.Clone(source.Name + " (Instance)");
                m_shared = m_instance;
            }
            return m_instance;
        }
        set
        {
            m_shared = value;
            m_instance = value;
        }
    }

    /// <summary>True when a <see cref="StaticBatch"/> draws this renderer's mesh as part of a merged one.</summary>
    public bool IsMerged => m_merged;

    /// <summary>Within the transparent queue, lower orders draw first (further back).</summary>
    public int SortingOrder { get; set; }

    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>World-space box around what this draws.</summary>
    public abstract Bounds Bounds { get; }

    protected virtual Material CreateDefaultMaterial() => new("Default");

    internal override void OnAttached()
    {
        base.OnAttached();
        EngineWorld.Current.Renderers.Add(this);
    }

    /// <summary>Taken into a merged renderer: no longer walked nor drawn on its own.</summary>
    internal void LeaveDrawnSet()
    {
        if (!m_merged)
        {
            m_merged = true;
            EngineWorld.Current.Renderers.Remove(this);
        }
    }

    internal override void OnTearDown()
    {
        if (!m_merged)
        {
            EngineWorld.Current.Renderers.Remove(this);
        }
        base.OnTearDown();
    }
}
