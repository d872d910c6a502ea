using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision callback is told about the contact, seen from the receiving collider. The
/// instance is reused by the engine after the callback returns: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal const int k_maxContacts = 4;

    private readonly ContactPoint[] m_contacts = new ContactPoint[k_maxContacts];
    private Collider? m_collider;

    /// <summary>The other collider.</summary>
    public Collider Collider => m_collider ?? throw new InvalidOperationException("Collision is not filled.");

    /// <summary>The collider of the receiving side.</summary>
    public Collider? ThisCollider { get; private set; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public RigidBody? RigidBody => m_collider?.AttachedRigidBody;

    /// <summary>The object of the other collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other rigid body's transform, or the other collider's when it is static.</summary>
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;

    /// <summary>This body's velocity minus the other's, both taken before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => m_contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return m_contacts[index];
    }

    internal void Set(Collider thisCollider, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        m_collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < k_maxContacts)
        {
            m_contacts[ContactCount++] = contact;
        }
    }

    internal void Clear()
    {
        ThisCollider = null;
        m_collider = null;
        ContactCount = 0;
        Array.Clear(m_contacts);
    }
}
