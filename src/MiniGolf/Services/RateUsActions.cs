/*
 * Answers to the rating prompt; RateUsAnalytics sends the name to both receivers.
 */
namespace MiniGolf.Services;

public enum RateUsActions
{
    Yes = 0,
    No = 1,
    Close = 2,
}
