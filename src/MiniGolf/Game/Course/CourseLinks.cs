using System.Numerics;
using Engine;
using Engine.Audio;
using MiniGolf.Game.State;
using MiniGolf.Storage;

namespace MiniGolf.Game;

/// <summary>
/// Holder of the links the course pieces and the camera use. Until the golf flow sets its own,
/// a stand-alone stand-in keeps the game state locally and does nothing else.
/// </summary>
public static class CourseLinks
{
    private static ICourseLinks s_Current = new Standalone();

    public static ICourseLinks Current
    {
        get => s_Current;
        set => s_Current = value ?? new Standalone();
    }

    /// <summary>Back to the stand-alone links (tests, full restart).</summary>
    public static void Reset() => s_Current = new Standalone();

    private sealed class Standalone : ICourseLinks
    {
        public eGameState GameState { get; set; } = eGameState.Idle;

        public Transform? Ball => null;

        public CameraManager? CameraManager => null;

        public StorageData? StorageData => null;

        public AudioClip? DiamondPickUp => null;

        public Transform? TrajectoryBG => null;

        public Vector3 TrajectoryOriginalScale => Vector3.One;

        public float Field2AnimDuration => 1f;

        public void PlaySFX(AudioClip? i_Clip, float i_Volume)
        {
        }

        public void AddDiamondPicked()
        {
        }

        public void OnEarnVirtualCurrency(string i_Source, int i_Amount)
        {
        }

        public void ShowTrajectoryBG()
        {
        }

        public bool TryGetCurrField(out Vector2 o_Origin, out Vector2 o_Size)
        {
            o_Origin = Vector2.Zero;
            o_Size = Vector2.Zero;
            return false;
        }
    }
}
