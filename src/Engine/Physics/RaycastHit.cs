/*
 * Holds a ray's result, with the body, transform and scene object looked up through Collider on
 * each read, so they are null on a miss.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    /// <summary>Null when nothing was hit.</summary>
    public Collider? Collider { get; internal set; }

    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>
    /// The attached body's transform wins; the collider's own is used only without a body.
    /// </summary>
    public Transform? Transform => Collider?.AttachedRigidBody?.Transform ?? Collider?.Transform;

    public SceneObject? SceneObject => Collider?.SceneObject;
}
