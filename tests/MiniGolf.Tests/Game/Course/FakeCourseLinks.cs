/*
 * Stands in for the game behind ICourseLinks: tests set the state that pieces read, and calls from
 * the pieces are only counted or recorded for the test to assert on.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using MiniGolf.Game;
using MiniGolf.Storage;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.Course;

/// <summary>Links a test controls: its own state, ball, record and counters.</summary>
public sealed class FakeCourseLinks : ICourseLinks
{
    /// <summary>
    /// Starts as Playing, so pieces react at once; tests of other states must set it first.
    /// </summary>
    public eGameState GameState { get; set; } = eGameState.Playing;

    public Transform? Ball { get; set; }

    public CameraManager? CameraManager { get; set; }

    public StorageData? StorageData { get; set; } = new();

    public AudioClip? DiamondPickUp { get; set; }

    public Transform? TrajectoryBG { get; set; }

    public Vector3 TrajectoryOriginalScale { get; set; } = Vector3.One;

    public float Field2AnimDuration { get; set; } = 1.5f;

    public Vector2 FieldOrigin { get; set; } = new(0f, 2f);

    public Vector2 FieldSize { get; set; } = new(2f, 4f);

    public int DiamondsPicked { get; private set; }

    public int SoundsPlayed { get; private set; }

    public int TrajectoryShown { get; private set; }

    public List<(string Source, int Amount)> Earned { get; } = new();

    /// <summary>
    /// Counts the call even for a null clip, as a piece built in a test has no sound assigned.
    /// </summary>
    public void PlaySFX(AudioClip? i_Clip, float i_Volume) => SoundsPlayed++;

    public void AddDiamondPicked() => DiamondsPicked++;

    public void OnEarnVirtualCurrency(string i_Source, int i_Amount) => Earned.Add((i_Source, i_Amount));

    public void ShowTrajectoryBG() => TrajectoryShown++;

    /// <summary>
    /// Reports a field in every case; with the defaults its middle is x 0, z 2, where the top view
    /// is expected to stand.
    /// </summary>
    public bool TryGetCurrField(out Vector2 o_Origin, out Vector2 o_Size)
    {
        o_Origin = FieldOrigin;
        o_Size = FieldSize;
        return true;
    }
}
