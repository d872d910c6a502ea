/*
 * Tells two game modes apart; an unset value reads as Survival.
 */
namespace VelmorSDK.ManagerBases;

public enum eGameMode
{
    Survival = 0,
    Challenge = 1,
}
