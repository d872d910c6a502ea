/*
 * Separates the request to restart a level from the way it is done.
 */
namespace VelmorSDK.Core;

public interface IMediator
{
    void RestartLevel();
}
