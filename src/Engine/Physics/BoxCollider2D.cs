using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A rectangle in the XY plane of its transform (offset and size in local units), for flat 2D
/// pieces such as the rounded tiles. Only <see cref="Physics2D"/> queries see it.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 m_size = Vector2.One;

    public bool Enabled { get; set; } = true;

    public Vector2 Offset { get; set; }

    public Vector2 Size
    {
        get => m_size;
        set => m_size = Vector2.Abs(value);
    }

    internal bool IsQueryable => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal override void OnAttached() => Physics2D.Register(this);

    internal override void OnTearDown() => Physics2D.Unregister(this);
}
