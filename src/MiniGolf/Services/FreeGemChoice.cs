/*
 * Answers to the free gem offer; OnFreeGem sends the member's name.
 */
namespace MiniGolf.Services;

public enum FreeGemChoice
{
    Yes = 0,
    No = 1,
    Never = 2,
}
