using System.Numerics;
using Engine;
using Engine.Audio;
using MiniGolf.Storage;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>
/// What the course pieces and the camera need from the golf flow, the ball, the fields manager,
/// the HUD, the sound and storage managers and analytics. The golf flow supplies the real
/// implementation (<see cref="CourseLinks.Current"/>) over its registry references.
/// </summary>
public interface ICourseLinks
{
    /// <summary><c>GameManager.GameState</c>.</summary>
    eGameState GameState { get; set; }

    /// <summary>The ball's transform (<c>GameManager.Refs.Ball</c>), or null before the scene is built.</summary>
    Transform? Ball { get; }

    /// <summary>The registry's camera manager (<c>GameManager.Refs.CameraManager</c>).</summary>
    CameraManager? CameraManager { get; }

    /// <summary>The saved record (<c>StorageManager.StorageData</c>).</summary>
    StorageData? StorageData { get; }

    /// <summary>The sound manager's diamond pick-up clip.</summary>
    AudioClip? DiamondPickUp { get; }

    /// <summary>Sound manager <c>PlaySFX(clip, volume)</c>.</summary>
    void PlaySFX(AudioClip? i_Clip, float i_Volume);

    /// <summary><c>GameManager.DiamondsPicked</c> + 1.</summary>
    void AddDiamondPicked();

    /// <summary>Analytics <c>OnEarnVirtualCurrency(source, amount)</c>.</summary>
    void OnEarnVirtualCurrency(string i_Source, int i_Amount);

    /// <summary><c>HUDManager.ShowTrajectoryBG()</c>.</summary>
    void ShowTrajectoryBG();

    /// <summary><c>GameManager.Refs.TrajectoryBG</c>.</summary>
    Transform? TrajectoryBG { get; }

    /// <summary><c>GameManager.m_TrajectoryOriginalScale</c>.</summary>
    Vector3 TrajectoryOriginalScale { get; }

    /// <summary><c>FieldsManager.CurrField</c>'s <c>Origin</c> and <c>Size</c>; false without a current field.</summary>
    bool TryGetCurrField(out Vector2 o_Origin, out Vector2 o_Size);

    /// <summary>The current field's hole in the world (<c>FieldRefs.Hole</c>, else its end tile).</summary>
    bool TryGetHole(out Vector3 o_Hole)
    {
        o_Hole = Vector3.Zero;
        return false;
    }

    /// <summary><c>FieldsManager.Field2AnimDuration</c>.</summary>
    float Field2AnimDuration { get; }
}
