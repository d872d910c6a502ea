using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>Stand-in for a field's references until the fields land; the shot code only passes it on.</summary>
public class FieldRefs : LifeCycleAttacher
{
}
