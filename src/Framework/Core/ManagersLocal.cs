namespace VelmorSDK.Core;

/// <summary>Per-game local manager references; none yet.</summary>
[Serializable]
public sealed class ManagersLocal
{
}
