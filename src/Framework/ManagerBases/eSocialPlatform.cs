/*
 * Names the networks SocialManagerBase.Login can be given; an unset value reads as Facebook.
 */
namespace VelmorSDK.ManagerBases;

public enum eSocialPlatform
{
    Facebook = 0,
    GooglePlay = 1,
    GameCenter = 2,
}
