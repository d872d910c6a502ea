using MiniGolf.Menus;
using MiniGolf.Sound;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// What the shot components share besides their collaborators (which they find in
/// <see cref="GameRegistry"/>): the game state test, the gameplay tags and the remote values.
/// </summary>
internal static class ShotContext
{
    internal const string k_Curved = "Curved";

    public static bool IsState(eGameState i_State)
    {
        GameManager? game = GameRegistry.Game;
        return game != null && game.GameState == i_State;
    }

    private static readonly string[] s_TagNames = Enum.GetNames<eTags>();

    /// <summary>The scene tag that stands for a gameplay tag (no allocation).</summary>
    public static string TagName(eTags i_Tag) => (uint)i_Tag < (uint)s_TagNames.Length ? s_TagNames[(int)i_Tag] : string.Empty;

    public static bool HasTag(Engine.SceneObject i_Object, eTags i_Tag) => i_Object.Tag == TagName(i_Tag);

    private static readonly Dictionary<string, eTags> s_TagsByName = Enum.GetValues<eTags>().ToDictionary(t => t.ToString(), StringComparer.Ordinal);

    /// <summary>The gameplay tag an object carries; false for an untagged or foreign one.</summary>
    public static bool TryGetTag(Engine.SceneObject i_Object, out eTags o_Tag) => s_TagsByName.TryGetValue(i_Object.Tag ?? string.Empty, out o_Tag);

    private static VelmorSDK.Services.FirebaseRemoteConfig? Remote => Managers.Instance?.Global.RemoteSettings?.FirebaseRemoteConfig;

    /// <summary>Before the remote record exists the shot behaves as shipped: curved, bouncing.</summary>
    public static bool IsCurvedInput => (Remote?.InputType ?? k_Curved) == k_Curved;

    public static bool BallShouldBounce => Remote?.BallShouldBounce ?? true;
}
