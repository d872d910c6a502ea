/*
 * Lets a listener run once per frame through the bus.
 */
namespace VelmorSDK.Events;

public interface IUpdateEvents
{
    void OnUpdate_Update() { }
}
