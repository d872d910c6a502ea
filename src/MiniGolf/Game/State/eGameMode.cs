/*
 * Names the two game modes and fixes their underlying numbers.
 */
namespace MiniGolf.Game.State;

public enum eGameMode
{
    Survival = 0,
    Challenge = 1,
}
