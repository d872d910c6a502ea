/*
 * How a restart from the high score was paid for; OnHighScoreStart sends the name.
 */
namespace MiniGolf.Services;

public enum ContinueFromHighScoreSource
{
    Gems = 0,
    Ads = 1,
}
