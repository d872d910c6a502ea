using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a 2D ray met a 2D collider; false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public BoxCollider2D? Collider { get; internal set; }

    public Vector2 Point { get; internal set; }

    public Vector2 Normal { get; internal set; }

    public float Distance { get; internal set; }

    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float Fraction { get; internal set; }

    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
