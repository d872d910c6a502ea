using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>Something the rolling ball picks up once per field spawn; visible means its mesh renderer is enabled.</summary>
public class Collectible : LifeCycleAttacher, IFieldCollectible
{
    public MeshRenderer? MeshRenderer;
    public ParticleSystem? Particles;

    public virtual bool IsDiamond => false;

    public bool IsVisible => MeshRenderer != null && MeshRenderer.Enabled;

    public virtual void PickUp(Collider i_Collider)
    {
        SetVisibility(false);
        Particles?.Play();
        Tweens.Kill(this);
        PlaySound();
    }

    public virtual void PlaySound()
    {
    }

    public void SetVisibility(bool i_Visible)
    {
        if (MeshRenderer != null)
        {
            MeshRenderer.Enabled = i_Visible;
        }
    }

    public void SetPosition(Vector3 i_Position) => Transform.Position = i_Position;

    /// <summary>Authoring: the renderer of the deep child "Mesh" and the particles of the deep child "Particle System".</summary>
    public void SetRefs()
    {
        MeshRenderer = Transform.FindDeepChild("Mesh")?.SceneObject.GetComponent<MeshRenderer>();
        Particles = Transform.FindDeepChild("Particle System")?.SceneObject.GetComponent<ParticleSystem>();
        if (MeshRenderer == null || Particles == null)
        {
            Engine.Log.Warning($"{Name}-SetRefs: no \"Mesh\" renderer or no \"Particle System\" child found");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CourseNames.k_TagBall) || !IsVisible || CourseLinks.Current.GameState != eGameState.Playing)
        {
            return;
        }
        PickUp(other);
    }
}
