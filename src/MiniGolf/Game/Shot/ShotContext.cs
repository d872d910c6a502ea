using MiniGolf.Menus;
using MiniGolf.Sound;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// How the shot components reach the golf flow, the managers and the remote values: one place,
/// through the registry, never by searching the scene.
/// </summary>
internal static class ShotContext
{
    internal const string k_Curved = "Curved";

    public static GameManager? Game => Managers.Instance?.Global.Game as GameManager;

    public static GameManagerRefs? Refs => Game?.Refs;

    public static BallBehaviour? Ball => Game?.Refs?.Ball as BallBehaviour;

    public static TrajectoryDesigner? Designer => Game?.Refs?.TrajectoryDesigner as TrajectoryDesigner;

    public static CameraManager? Camera => Game?.Refs?.CameraManager as CameraManager;

    public static FieldsManager? Fields => Game?.Refs?.FieldSwitch;

    public static InputManager? Input => Managers.Instance?.Global.Input as InputManager;

    public static HUDManager? HUD => Managers.Instance?.Global.HUD as HUDManager;

    public static MenuManager? Menu => Managers.Instance?.Global.Menu as MenuManager;

    public static SoundManager? Sound => Managers.Instance?.Global.Sound as SoundManager;

    public static bool IsState(eGameState i_State)
    {
        GameManager? game = Game;
        return game != null && game.GameState == i_State;
    }

    private static readonly string[] s_TagNames = Enum.GetNames<eTags>();

    /// <summary>The scene tag that stands for a gameplay tag (no allocation).</summary>
    public static string TagName(eTags i_Tag) => (uint)i_Tag < (uint)s_TagNames.Length ? s_TagNames[(int)i_Tag] : string.Empty;

    public static bool HasTag(Engine.SceneObject i_Object, eTags i_Tag) => i_Object.Tag == TagName(i_Tag);

    private static VelmorSDK.Services.FirebaseRemoteConfig? Remote => Managers.Instance?.Global.RemoteSettings?.FirebaseRemoteConfig;

    /// <summary>Before the remote record exists the shot behaves as shipped: curved, bouncing.</summary>
    public static bool IsCurvedInput => (Remote?.InputType ?? k_Curved) == k_Curved;

    public static bool BallShouldBounce => Remote?.BallShouldBounce ?? true;
}
