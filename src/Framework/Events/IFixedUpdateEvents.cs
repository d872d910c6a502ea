/*
 * Lets a listener run once per physics step through the bus.
 */
namespace VelmorSDK.Events;

public interface IFixedUpdateEvents
{
    void OnFixedUpdate_Update() { }
}
