/*
 * Runs scene loading and unloading as routines and passes the results to the LifeCycleManager bus.
 * Start leads through LoadMainScene and LoadScene to LoadSceneTask, which reports the loaded scene
 * and then calls OnMainSceneLoaded, where the bus gets OnInit_Init. Unloading mirrors this and
 * ends in OnCoreLoop_End. When the bus is missing, CallBus logs an error and the notification is
 * skipped.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using VelmorSDK.Events;
using VelmorSDK.Services;
using VelmorSDK.Settings;

namespace VelmorSDK.Core;

/// <summary>
/// Loads the main game scene additively over the persistent start-up scene, starts the
/// framework once it is in, and unloads and reloads it for a full restart. Every load and
/// unload is reported to the bus.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_GameSceneManager)]
public abstract class GameSceneManagerBase : LifeCycleAttacher, ISceneEvents
{
    public bool IsSceneDebuggingEnabled;
    public bool IsOnlySimulateLoad;

    public string MainScene => GameSettings.Instance.SceneSelection.AdditiveScene;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_GameSceneManager;

    protected override void Start()
    {
        // Sends the start signal without loading anything, so neither OnScene_Loaded nor the
        // activation of the main scene takes place.
        if (IsOnlySimulateLoad)
        {
            CallBus(nameof(Start))?.OnInit_Init();
            return;
        }
        LoadMainScene();
    }

    public virtual void OnScene_Loaded(Scene i_Scene, LoadSceneMode i_LoadSceneMode)
    {
        CallBus(nameof(OnScene_Loaded))?.OnScene_Loaded(i_Scene, i_LoadSceneMode);
        Trace("SCENE LOADED FINISHED: {0}", i_Scene.Name);
    }

    public virtual void OnScene_UnLoaded(Scene i_Scene)
    {
        Trace("SCENE UNLOADED FINISHED: {0}", i_Scene.Name);
        CallBus(nameof(OnScene_UnLoaded))?.OnScene_UnLoaded(i_Scene);
    }

    public void LoadMainScene()
    {
        string mainScene = MainScene;
        // Without a scene name the framework isn't started: OnInit_Init is sent from the load
        // callback, which is not reached. The analytics event goes out whether or not debugging is
        // on.
        if (string.IsNullOrEmpty(mainScene))
        {
            if (IsSceneDebuggingEnabled)
            {
                Log.Error($"{Name}: {nameof(LoadMainScene)}, MainScene is Null");
            }
            AnalyticsBridge.LogEventCritical("MainScene is Null", "None", 0);
            return;
        }
        LoadScene(mainScene, LoadSceneMode.Additive, false, OnMainSceneLoaded);
    }

    public void OnMainSceneLoaded()
    {
        Scene? scene = SceneManager.GetSceneByName(MainScene);
        if (scene is not null && scene.IsLoaded)
        {
            // Done before OnInit_Init so that bus listeners start with the main scene already
            // active.
            SceneManager.SetActiveScene(scene);
        }
        CallBus(nameof(OnMainSceneLoaded))?.OnInit_Init();
    }

    public void UnLoadMainScene() => UnLoadScene(MainScene, false, OnMainSceneUnloaded);

    public void OnMainSceneUnloaded() => CallBus(nameof(OnMainSceneUnloaded))?.OnCoreLoop_End();

    public void ReloadMainScene()
    {
        Trace("SCENE RELOAD STARTED: {0}", MainScene);
        // Comes first, so that running tweens don't go on driving objects of the scene about to be
        // unloaded.
        Tweens.KillAll();
        // Started ahead of the load because both routines find their scene by the same name.
        UnLoadMainScene();
        LoadMainScene();
    }

    /// <summary>
    /// Starts a routine and hands back no result; success is known through the callback, and a
    /// failed load doesn't call it.
    /// </summary>
    public void LoadScene(string i_SceneName, LoadSceneMode i_LoadSceneMode, bool i_IsAsync, Action? i_OnSceneLoadedCallback)
    {
        Trace("SCENE LOADED STARTED: {0}", i_SceneName);
        StartRoutine(LoadSceneTask(i_SceneName, i_LoadSceneMode, i_IsAsync, i_OnSceneLoadedCallback));
    }

    public void UnLoadScene(string i_SceneName, bool i_IsAsync, Action? i_OnSceneUnLoadedCallback)
    {
        Trace("SCENE UNLOADED STARTED: {0}", i_SceneName);
        StartRoutine(UnLoadSceneTask(i_SceneName, i_IsAsync, i_OnSceneUnLoadedCallback));
    }

    private IEnumerator LoadSceneTask(string i_SceneName, LoadSceneMode i_LoadSceneMode, bool i_IsAsync, Action? i_Callback)
    {
        AsyncOperation operation;
        if (!i_IsAsync)
        {
            operation = SceneManager.LoadSceneAsync(i_SceneName, i_LoadSceneMode);
            // Both branches start the same operation: this one resumes after a single yield, the
            // other polls until IsDone.
            yield return null;
        }
        else
        {
            operation = SceneManager.LoadSceneAsync(i_SceneName, i_LoadSceneMode);
            while (!operation.IsDone)
            {
                yield return null;
            }
        }
        // The engine has already reported an unknown scene; there is nothing to announce.
        Scene? scene = SceneManager.GetSceneByName(i_SceneName);
        if (operation.Error is not null || scene is null)
        {
            yield break;
        }
        // The bus hears of the scene before the callback runs, so for the main scene
        // OnScene_Loaded precedes OnInit_Init.
        OnScene_Loaded(scene, i_LoadSceneMode);
        i_Callback?.Invoke();
    }

    private IEnumerator UnLoadSceneTask(string i_SceneName, bool i_IsAsync, Action? i_Callback)
    {
        // Looked up before unloading, since the report afterwards still needs the scene object.
        Scene? scene = SceneManager.GetSceneByName(i_SceneName);
        AsyncOperation operation = SceneManager.UnloadSceneAsync(scene);
        if (i_IsAsync)
        {
            while (!operation.IsDone)
            {
                yield return null;
            }
        }
        // An unknown scene or a failed unload ends quietly, with neither bus report nor callback.
        if (operation.Error is null && scene is not null)
        {
            OnScene_UnLoaded(scene);
            i_Callback?.Invoke();
        }
        yield return null;
    }

    private LifeCycleManager? CallBus(string i_Method)
    {
        // Read anew on each call, so a bus that appears or is replaced later is picked up.
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null)
        {
            Log.Error($"{Name}-{i_Method}: no LifeCycleManager in the loaded scenes");
        }
        return bus;
    }

    private void Trace(string i_Format, string i_SceneName)
    {
        if (IsSceneDebuggingEnabled)
        {
            // Written to the error log, so with debugging on, these entries mark ordinary
            // progress.
            Log.Error(string.Format(i_Format, i_SceneName));
        }
    }
}
