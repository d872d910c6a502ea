using Engine;

namespace VelmorSDK.ManagerBases;

/// <summary>Marks a level object; the level manager keeps a list of them.</summary>
public class Level : Behaviour
{
}
