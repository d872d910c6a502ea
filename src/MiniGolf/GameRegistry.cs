using MiniGolf.Game;
using MiniGolf.Menus;
using MiniGolf.Pools;
using MiniGolf.Services;
using MiniGolf.Sound;
using MiniGolf.Storage;
using VelmorSDK.Core;

namespace MiniGolf;

/// <summary>
/// The registry seen with the game's own classes: the managers of <see cref="ManagersGlobal"/>
/// (whose fields hold the framework bases) as the concrete game managers, and the play scene's
/// collaborators that the scene builder hands to the golf flow (<see cref="GameManagerRefs"/>).
/// Every game component finds a manager or a scene collaborator here; no call site casts. Each
/// is null only before the scenes are built (or after they are gone).
/// </summary>
public static class GameRegistry
{
    private static ManagersGlobal? Global => Managers.Instance?.Global;

    public static GameManager? Game => Global?.Game as GameManager;

    public static LevelManager? Level => Global?.Level as LevelManager;

    public static InputManager? Input => Global?.Input as InputManager;

    public static HUDManager? HUD => Global?.HUD as HUDManager;

    public static MenuManager? Menu => Global?.Menu as MenuManager;

    public static SoundManager? Sound => Global?.Sound as SoundManager;

    public static StorageManager? Storage => Global?.Storage as StorageManager;

    public static PoolManager? Pool => Global?.Pool as PoolManager;

    public static AnalyticsManager? Analytics => Global?.Analytics as AnalyticsManager;

    /// <summary>The play scene's references, handed over by the scene builder.</summary>
    public static GameManagerRefs? Refs => Game?.Refs;

    public static BallBehaviour? Ball => Refs?.BallBehaviour;

    public static TrajectoryDesigner? Designer => Refs?.Designer;

    public static CameraManager? Camera => Refs?.Camera;

    public static FieldsManager? Fields => Refs?.FieldSwitch;
}
