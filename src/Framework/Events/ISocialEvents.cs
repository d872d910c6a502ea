/*
 * Signals a login, with one argument-free call per social service.
 */
namespace VelmorSDK.Events;

public interface ISocialEvents
{
    void OnSocial_FacebookLogin() { }

    void OnSocial_GameCenterLogin() { }

    void OnSocial_GooglePlayLogin() { }
}
