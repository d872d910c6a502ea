using Engine;

namespace VelmorSDK.Core;

/// <summary>At quit, disables every scripted component so attachers leave the bus in order.</summary>
public class SceneDeactivator : Behaviour
{
    protected override void OnApplicationQuit()
    {
        Behaviour[] behaviours = SceneObject.FindObjectsOfType<Behaviour>();
        foreach (Behaviour behaviour in behaviours)
        {
            if (behaviour != null && behaviour.Enabled)
            {
                behaviour.Enabled = false;
            }
        }
    }
}
