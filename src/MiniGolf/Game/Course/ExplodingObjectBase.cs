/*
 * Init shows the intact model, hides the broken one and collects a kinematic body and a starting
 * local position for each child of the broken model. Explode swaps the models and throws the
 * collected pieces with random impulses, while ResetObject swaps back and returns them, also on
 * disable. Both work from the lists Init fills, so Init has to run first. Derived classes choose
 * when to explode.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using VelmorSDK.Core;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>
/// An object with an intact model and a model in pieces: exploding swaps them and throws the
/// pieces; disabling puts every piece back.
/// </summary>
public abstract class ExplodingObjectBase : LateBehaviour
{
    public SceneObject? Model;
    public SceneObject? ExplodedModel;
    public List<RigidBody> ExplodedModelPieces = new();
    /// <summary>
    /// Parallel to ExplodedModelPieces: entry i is the local position that ResetObject gives back
    /// to piece i.
    /// </summary>
    public List<Vector3> ExplodedModelPiecesPos = new();
    public Vector2 ExplosionForceRange;
    public Vector2 ExplosionUpModifierRange;
    public float HorizontalForce;
    public float Torque;
    public float ExplosionRadius;
    public AudioClip? ExplosionSound;
    /// <summary>
    /// Scratch reference reused by the loops here; after a loop it still points at the last piece
    /// handled.
    /// </summary>
    protected RigidBody? m_DummyPiece;

    public override void Init()
    {
        if (Model == null || ExplodedModel == null)
        {
            Log.Warning($"{Name}-Init: Model or Exploded Model is not set; nothing to explode");
            return;
        }
        Model.SetActive(true);
        ExplodedModel.SetActive(false);
        IReadOnlyList<Transform> children = ExplodedModel.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            m_DummyPiece = child.GetComponent<RigidBody>() ?? child.AddComponent<RigidBody>();
            // Holds the piece in place until Explode releases it.
            m_DummyPiece.IsKinematic = true;
            ExplodedModelPieces.Add(m_DummyPiece);
            ExplodedModelPiecesPos.Add(children[i].LocalPosition);
        }
    }

    public override void Late_OnEnable()
    {
    }

    public override void Late_OnDisable() => ResetObject();

    /// <summary>Authoring: the deep children "Model" and "Exploded Model".</summary>
    public virtual void SetRefs()
    {
        Model = Transform.FindDeepChild("Model")?.SceneObject;
        ExplodedModel = Transform.FindDeepChild("Exploded Model")?.SceneObject;
    }

    public virtual void Explode(Vector3 i_ExplosionCenter)
    {
        CourseLinks.Current.PlaySFX(ExplosionSound, 1f);
        if (ExplodedModel == null)
        {
            // The sound has already played by now, and the intact model stays as it was because
            // there is nothing to replace it with.
            return;
        }
        Model?.SetActive(false);
        ExplodedModel.SetActive(true);
        for (int i = 0; i < ExplodedModelPieces.Count; i++)
        {
            m_DummyPiece = ExplodedModelPieces[i];
            // A kinematic body does not respond to forces, so the piece is released before the
            // impulses below.
            m_DummyPiece.IsKinematic = false;
            m_DummyPiece.AddExplosionForce(
                EngineRandom.Range(ExplosionForceRange.X, ExplosionForceRange.Y),
                i_ExplosionCenter,
                ExplosionRadius,
                EngineRandom.Range(ExplosionUpModifierRange.X, ExplosionUpModifierRange.Y),
                ForceMode.Impulse);
            // The sideways push is drawn evenly around zero on the world x axis: a HorizontalForce
            // of 3 gives anything from -3 to 3.
            m_DummyPiece.AddForce(Vector3.UnitX * EngineRandom.Range(-HorizontalForce, HorizontalForce), ForceMode.Impulse);
            m_DummyPiece.AddTorque(
                new Vector3(EngineRandom.Range(-Torque, Torque), EngineRandom.Range(-Torque, Torque), EngineRandom.Range(-Torque, Torque)),
                ForceMode.Impulse);
        }
    }

    public virtual void ResetObject()
    {
        Model?.SetActive(true);
        ExplodedModel?.SetActive(false);
        for (int i = 0; i < ExplodedModelPieces.Count && i < ExplodedModelPiecesPos.Count; i++)
        {
            m_DummyPiece = ExplodedModelPieces[i];
            // Physics must stop driving the piece before it is put back, or it could carry on
            // moving from there.
            m_DummyPiece.IsKinematic = true;
            m_DummyPiece.Transform.LocalPosition = ExplodedModelPiecesPos[i];
            m_DummyPiece.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
