/*
 * Records the physics callbacks of the object it is attached to, as text in Events and, for
 * collision starts, as contact data in Enters. Tests read both after stepping the world, or set
 * OnEnter to act during the callback itself.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Counts the physics callbacks an object receives.</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    public List<(Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, string Other)> Enters { get; } = new();

    /// <summary>Run inside the collision callback (the game's bounce).</summary>
    public Action<Collision>? OnEnter { get; set; }

    /// <summary>
    /// Matches by prefix, so "CollisionEnter Piece1" would also count "CollisionEnter Piece10".
    /// </summary>
    public int Count(string prefix) => Events.FindAll(e => e.StartsWith(prefix, StringComparison.Ordinal)).Count;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter " + collision.SceneObject.Name);
        // Only the first contact is kept, even if the collision has several.
        ContactPoint c = collision.GetContact(0);
        Enters.Add((c.Point, c.Normal, collision.RelativeVelocity, collision.SceneObject.Name));
        // Runs last, so the handler already finds this collision in Events and Enters.
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit " + collision.SceneObject.Name);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.SceneObject.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.SceneObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.SceneObject.Name);
}
