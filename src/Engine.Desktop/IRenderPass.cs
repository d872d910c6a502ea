namespace Engine.Desktop;

/// <summary>One layer of a desktop frame (the 3D scene, then the canvas on top).</summary>
public interface IRenderPass
{
    /// <summary>Lower draws first.</summary>
    int Order { get; }

    void Draw();
}
