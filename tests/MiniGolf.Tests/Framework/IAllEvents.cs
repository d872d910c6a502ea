/*
 * Lets a test class listen to all fourteen event groups by naming a single interface. Each handler
 * is implemented explicitly with an empty body, so a class that lists IAllEvents compiles without
 * writing any handler and gains no public methods from it. A matching public method on the class
 * or its base still takes precedence over the body here. The attacher tests rely on the full set:
 * with one interface missing from the base list, their listeners would not be found in that
 * group's list.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.Framework;

/// <summary>Every bus interface with empty handlers, so test classes can listen to all of them.</summary>
public interface IAllEvents : IInitializationEvents, ISceneEvents, ICoreLoopEvents, IUpdateEvents, IFixedUpdateEvents,
    IMouseInputEvents, IKeyboardInputEvents, IGameLoopEvents, ILevelEvents, IMenuEvents, IStorageEvents, ISocialEvents,
    IRemoteSettingsEvents, IAdsEvents
{
    /// <summary>
    /// An explicit implementation must match its interface exactly, so renaming a handler or
    /// changing its parameters there stops this from compiling until the line here follows. A
    /// handler added there with a body of its own needs no line here.
    /// </summary>
    void IInitializationEvents.OnInit_AppLaunch() { }
    void IInitializationEvents.OnInit_Init() { }
    void ISceneEvents.OnScene_Loaded(Scene i_Scene, LoadSceneMode i_LoadSceneMode) { }
    void ISceneEvents.OnScene_UnLoaded(Scene i_Scene) { }
    void ICoreLoopEvents.OnCoreLoop_Awake() { }
    void ICoreLoopEvents.OnCoreLoop_Start() { }
    void ICoreLoopEvents.OnCoreLoop_End() { }
    void ICoreLoopEvents.OnCoreLoop_Reset() { }
    void IUpdateEvents.OnUpdate_Update() { }
    void IFixedUpdateEvents.OnFixedUpdate_Update() { }
    /// <summary>
    /// The clicked object is nullable in all the mouse handlers, so a listener that overrides one
    /// must expect null.
    /// </summary>
    void IMouseInputEvents.OnMouse_Down(SceneObject? i_ObjectClicked) { }
    void IMouseInputEvents.OnMouse_Hold(SceneObject? i_ObjectClicked) { }
    void IMouseInputEvents.OnMouse_Up(SceneObject? i_ObjectClicked) { }
    void IMouseInputEvents.OnMouse_Click(SceneObject? i_ObjectClicked) { }
    void IMouseInputEvents.OnMouse_DoubleClick(SceneObject? i_ObjectClicked) { }
    void IMouseInputEvents.OnMouse_Press(SceneObject? i_ObjectClicked) { }
    void IMouseInputEvents.OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector) { }
    void IKeyboardInputEvents.OnKeyboard_KeyDown(KeyCode i_KeyCode) { }
    void IKeyboardInputEvents.OnKeyboard_KeyHold(KeyCode i_KeyCode) { }
    void IKeyboardInputEvents.OnKeyboard_KeyUp(KeyCode i_KeyCode) { }
    void IGameLoopEvents.OnGame_ModeSelection(eGameMode i_GameMode) { }
    void IGameLoopEvents.OnGame_Start() { }
    void IGameLoopEvents.OnGame_Reset() { }
    void IGameLoopEvents.OnGame_Pause() { }
    void IGameLoopEvents.OnGame_UnPause() { }
    void IGameLoopEvents.OnGame_Continue() { }
    void IGameLoopEvents.OnGame_OnGamePreOver() { }
    void IGameLoopEvents.OnGame_OnGameOver() { }
    void ILevelEvents.OnLevel_Start(LevelData i_Level) { }
    void ILevelEvents.OnLevel_Complete(LevelData i_Level) { }
    void ILevelEvents.OnLevel_Fail(LevelData i_Level) { }
    void IMenuEvents.OnMenu_ScreenOpenStart(MenuScreenBase i_MenuScreen) { }
    void IMenuEvents.OnMenu_ScreenOpenEnd(MenuScreenBase i_MenuScreen) { }
    void IMenuEvents.OnMenu_ScreenCloseStart(MenuScreenBase i_MenuScreen) { }
    void IMenuEvents.OnMenu_ScreenCloseEnd(MenuScreenBase i_MenuScreen) { }
    void IStorageEvents.OnStorage_DataValueChanged(StorageData i_StorageData) { }
    void ISocialEvents.OnSocial_FacebookLogin() { }
    void ISocialEvents.OnSocial_GameCenterLogin() { }
    void ISocialEvents.OnSocial_GooglePlayLogin() { }
    /// <summary>
    /// The two remote settings handlers report their result differently: this one through an update
    /// state, the next through a bool.
    /// </summary>
    void IRemoteSettingsEvents.OnRemote_SettingsUpdate(GameRemoteSettings i_GameRemoteSettings, RemoteSettingsUpdateState i_UpdateState) { }
    void IRemoteSettingsEvents.OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult) { }
    void IAdsEvents.OnAds_BannerShown(string i_AdNetwork, bool i_Success) { }
    void IAdsEvents.OnAds_InterstitialShown(string i_AdNetwork, bool i_Success) { }
    void IAdsEvents.OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement) { }
}
