/*
 * Separates the once-only app launch from initialisation, which can repeat.
 */
namespace VelmorSDK.Events;

public interface IInitializationEvents
{
    void OnInit_AppLaunch() { }

    void OnInit_Init() { }
}
