/*
 * Sets the engine's target to 60 frames per second on start.
 */
using Engine;

namespace VelmorSDK.Utilities;

public class FrameRate : Behaviour
{
    protected override void Start() => Time.TargetFrameRate = 60;
}
