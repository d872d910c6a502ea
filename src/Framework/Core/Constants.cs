/*
 * Gathers order numbers for the ExecutionOrder attribute, plus one project path. They are const
 * because attribute arguments must be compile-time constants; the compiler copies them into the
 * assemblies that use them, so those need rebuilding after a change.
 */
namespace VelmorSDK.Core;

/// <summary>Bus keys and engine orders of the framework classes, and the project paths.</summary>
public static class Constants
{
    public const int ExecutionOrder_LifeCycleManager = -8000;
    public const int ExecutionOrder_LifeCycleAttacher = -7000;
    public const int ExecutionOrder_PoolManager = -4000;
    /// <summary>
    /// Shares -3000 with the input manager, so the number alone doesn't rank the two.
    /// </summary>
    public const int ExecutionOrder_StorageManager = -3000;
    public const int ExecutionOrder_InputManager = -3000;
    public const int ExecutionOrder_InputBehaviour = -2999;
    public const int ExecutionOrder_GameManager = -2800;
    public const int ExecutionOrder_LevelManager = -2600;
    public const int ExecutionOrder_SocialManager = -2400;
    public const int ExecutionOrder_MenuManager = -2100;
    /// <summary>
    /// This and the message box follow the menu manager in steps of one, leaving no whole number
    /// free between them.
    /// </summary>
    public const int ExecutionOrder_MenuScreen = -2099;
    public const int ExecutionOrder_MessageBox = -2098;
    public const int ExecutionOrder_HUDManager = -2000;
    public const int ExecutionOrder_RemoteSettingsManager = -1900;
    public const int ExecutionOrder_AdsMediationManager = -1800;
    public const int ExecutionOrder_AnalyticsManager = -1700;
    public const int ExecutionOrder_SoundManager = -1400;
    public const int ExecutionOrder_NotificationsManager = -500;
    public const int ExecutionOrder_Refs = -400;
    public const int ExecutionOrder_NotImportant = -250;
    public const int ExecutionOrder_CameraManager = -10;
    /// <summary>
    /// Used both in the scene manager's attribute and in its GetExecutionOrder, which keeps the two
    /// in agreement.
    /// </summary>
    public const int ExecutionOrder_GameSceneManager = -1;

    public const string k_AndroidManifestPath = "Assets/Plugins/Android/AndroidManifest.xml";
}
