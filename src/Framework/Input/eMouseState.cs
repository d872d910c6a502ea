/*
 * Two-state value whose zero member, and so its default, is Up.
 */
namespace VelmorSDK.Input;

public enum eMouseState
{
    Up = 0,
    Down = 1,
}
