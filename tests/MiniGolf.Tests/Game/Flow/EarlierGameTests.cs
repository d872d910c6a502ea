using Engine;
using MiniGolf.Tests.Services;

namespace MiniGolf.Tests.Flow;

/// <summary>What a game booted earlier in the same process leaves behind for the next one built.</summary>
public class EarlierGameTests
{
    [Fact]
    public void A_quit_switch_heard_by_an_earlier_game_does_not_close_the_next_one_when_its_remote_settings_wait_runs_out()
    {
        using (var earlier = new RemoteQuitSwitchTests())
        {
            earlier.The_switch_from_the_server_closes_the_game_right_after_the_announcement();
        }

        using var next = new Flow();
        next.Play();

        Assert.True(next.TimedOut, "the remote settings wait ran out");
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(2, next.FieldNum);
    }

    private sealed class Flow : FlowTestBase
    {
        public bool TimedOut => Logged.Contains(LogType.Debug, "onRemoteSettingsTimeout()");

        public int FieldNum => Game.CurrFieldNum;

        /// <summary>Two fields played through, past the ten seconds of the remote settings wait.</summary>
        public void Play()
        {
            Start(4);
            Host.RunSeconds(RemoteSettings.RemoteSettingsTimeoutSeconds + 0.5f);
            for (int i = 0; i < 2; i++)
            {
                Game.PlayBall();
                Game.LevelComplete();
                FinishSwitch();
            }
        }
    }
}
