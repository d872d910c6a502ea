/*
 * Serves the course code by looking up the registered managers again on each call, so the fallback
 * game state is the only thing stored here. Lookups go through GameRegistry or Managers.Instance,
 * and a null along the checked links gives null, a neutral default or no action. The TryGet
 * methods signal absence by returning false, so callers must test that before using the out
 * values.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using MiniGolf.Sound;
using MiniGolf.Storage;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>The course links over the registry's managers and the golf flow's scene references.</summary>
public sealed class RegistryCourseLinks : ICourseLinks
{
    private eGameState m_LocalState = eGameState.Idle;

    private static GameManager? Game => GameRegistry.Game;

    public eGameState GameState
    {
        get => Managers.Instance?.Global.Game is { } game ? game.GameState : m_LocalState;
        set
        {
            if (Managers.Instance?.Global.Game is { } game)
            {
                game.GameState = value;
            }
            // Stored even when a manager took the value, so the getter still has the last state
            // set here if that manager goes away.
            m_LocalState = value;
        }
    }

    public Transform? Ball => Game?.Refs?.Ball?.Transform;

    public CameraManager? CameraManager => GameRegistry.Camera;

    public StorageData? StorageData => Managers.Instance?.Global.Storage?.StorageData;

    public AudioClip? DiamondPickUp => GameRegistry.Sound?.DiamondPickUp;

    public Transform? TrajectoryBG => Game?.Refs?.TrajectoryBG?.Transform;

    public Vector3 TrajectoryOriginalScale => Game?.m_TrajectoryOriginalScale ?? Vector3.One;

    public float Field2AnimDuration => Game?.Refs?.FieldSwitch?.Field2AnimDuration ?? 1f;

    public void PlaySFX(AudioClip? i_Clip, float i_Volume) => Managers.Instance?.Global.Sound?.PlaySFX(i_Clip, i_Volume);

    public void AddDiamondPicked()
    {
        if (Game is { } game)
        {
            game.DiamondsPicked += 1;
        }
    }

    public void OnEarnVirtualCurrency(string i_Source, int i_Amount)
    {
        // The type test fails on null too, so a missing manager and one of another type both end
        // in the log line.
        if (Managers.Instance?.Global.Analytics is not MiniGolf.Services.AnalyticsManager analytics)
        {
            Log.Info($"RegistryCourseLinks-OnEarnVirtualCurrency: no analytics manager; {i_Source} {i_Amount}");
            return;
        }
        // The match is exact and case-sensitive: "Ads" gives Ads, while "ads" or any other text
        // counts as Gameplay.
        MiniGolf.Services.VirtualCurrencySource source = i_Source == nameof(MiniGolf.Services.VirtualCurrencySource.Ads)
            ? MiniGolf.Services.VirtualCurrencySource.Ads
            : MiniGolf.Services.VirtualCurrencySource.Gameplay;
        analytics.OnEarnVirtualCurrency(source, i_Amount);
    }

    public void ShowTrajectoryBG() => GameRegistry.HUD?.ShowTrajectoryBG();

    public bool TryGetHole(out Vector3 o_Hole)
    {
        FieldRefs? field = Game?.Refs?.FieldSwitch?.CurrField;
        Transform? hole = field?.Hole ?? field?.EndTile;
        o_Hole = hole?.Position ?? Vector3.Zero;
        return hole != null;
    }

    public bool TryGetCurrField(out Vector2 o_Origin, out Vector2 o_Size)
    {
        FieldRefs? field = Game?.Refs?.FieldSwitch?.CurrField;
        // Field-local x/z, with z in the Y component: bounds (-2, 4, 0, 10) give origin (1, 5) and
        // size (6, 10).
        o_Origin = field?.Origin ?? Vector2.Zero;
        o_Size = field?.Size ?? Vector2.Zero;
        return field != null;
    }
}
