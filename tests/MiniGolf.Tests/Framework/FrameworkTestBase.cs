/*
 * Gives the framework tests a fresh scene, a bus on demand and components that are set up before
 * they are enabled. Probes write what they hear into one static journal, which the constructor
 * empties and Take drains, so each check sees only the events since the last one.
 */
using Engine;
using VelmorSDK.Events;
using VelmorSDK.Settings;

namespace MiniGolf.Tests.Framework;

public abstract class FrameworkTestBase : EngineTestBase
{
    protected FrameworkTestBase()
    {
        Probe.Journal.Clear();
        ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        Scene = SceneManager.CreateRuntimeScene("Test");
    }

    protected Scene Scene { get; }

    protected LifeCycleManager NewBus() => new SceneObject("Bus", Scene).AddComponent<LifeCycleManager>();

    /// <summary>Adds a component to an inactive object so its fields are set before it is enabled.</summary>
    protected T Spawn<T>(string i_Name, Action<T>? i_Setup = null, bool i_Activate = true)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(i_Name, Scene);
        obj.SetActive(false);
        T component = obj.AddComponent<T>();
        i_Setup?.Invoke(component);
        if (i_Activate)
        {
            obj.SetActive(true);
        }
        return component;
    }

    /// <summary>
    /// The order is set while the object is inactive, because registration reads it on enabling.
    /// </summary>
    protected Probe SpawnProbe(string i_Name, int i_Order = -250) => Spawn<Probe>(i_Name, p => p.Order = i_Order);

    protected static List<string> Take()
    {
        var copy = new List<string>(Probe.Journal);
        Probe.Journal.Clear();
        return copy;
    }

    public override void Dispose()
    {
        // ContentRoot is static, so a test that changed it would otherwise affect later ones.
        ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        base.Dispose();
    }
}
