namespace Engine.Desktop;

/// <summary>Draws the passes in order; runs inside the host's begin/end drawing bracket.</summary>
public sealed class DesktopRenderer : IRenderer
{
    private readonly List<IRenderPass> m_passes = new();

    public void Add(IRenderPass pass)
    {
        m_passes.Add(pass);
        m_passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void Render()
    {
        for (int i = 0; i < m_passes.Count; i++)
        {
            m_passes[i].Draw();
        }
    }
}
