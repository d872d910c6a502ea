/*
 * Checks how saved counters behave at the edges of int32, from file to file. Each case writes a
 * save holding just the listed members, launches on it, may drive a game over, quits, and reads
 * the stored record back. Expected values are matched by property name, so a new case needs only a
 * data row.
 */
using Engine;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.State;

/// <summary>Saved counters stop at the largest int32 instead of wrapping, and a negative one read from a file becomes 0.</summary>
public class CounterLimitsTests : StateTestBase
{
    private TestGameManager? m_Game;

    public CounterLimitsTests()
    {
        ExtraStartUp = (s, registry) =>
        {
            m_Game = new SceneObject("GameManager", s).AddComponent<TestGameManager>();
            registry.Global.Game = m_Game;
        };
    }

    [Theory]
    // saved members, what happens, expected (name=value), warnings
    [InlineData("\"GameLaunch\":2147483647", "launch", "GameLaunch=2147483647", 0)]
    [InlineData("\"GameLaunch\":2147483646", "launch", "GameLaunch=2147483647", 0)]
    [InlineData("\"SessionAttempts\":2147483647,\"TotalSessionAttempts\":2147483647", "game over", "TotalSessionAttempts=2147483647", 0)]
    [InlineData("\"TotalSessionAttempts\":41", "game over", "TotalSessionAttempts=42", 0)]
    [InlineData("\"Diamonds\":-5", "launch", "Diamonds=0", 1)]
    [InlineData("\"Diamonds\":-2147483648,\"HighScore\":-1,\"CurrentLevel\":-3,\"TotalVideosWatched\":-9", "launch", "Diamonds=0,HighScore=0,CurrentLevel=0,TotalVideosWatched=0", 1)]
    [InlineData("\"GameLaunch\":-1", "launch", "GameLaunch=1", 1)]
    [InlineData("\"Diamonds\":7", "launch", "Diamonds=7", 0)]
    public void Counters_saturate_and_never_go_negative(string i_Saved, string i_Action, string i_Expected, int i_Warnings)
    {
        // Doubled braces are literal braces here: the saved text "Diamonds":7 gives
        // {"GameData":{"Diamonds":7}}.
        File.WriteAllText(SavePath, $"{{\"GameData\":{{{i_Saved}}}}}");
        Launch(6);
        if (i_Action == "game over")
        {
            // With no continues allowed, the game over ends the game at once and counts the
            // attempt; otherwise a continue would be offered first.
            Registry.Global.RemoteSettings!.FirebaseRemoteConfig.MaxContinueAmount = 0;
            m_Game!.OnGame_OnGameOver();
        }
        Host.Run(3);
        Quit();
        StorageData saved = OnDisk()!;
        foreach (string pair in i_Expected.Split(','))
        {
            string[] kv = pair.Split('=');
            // The name must match a property exactly, or the lookup gives null and the case
            // throws.
            object? value = typeof(StorageData).GetProperty(kv[0])!.GetValue(saved);
            Assert.True(int.Parse(kv[1]) == (int)value!, $"{kv[0]} is {value}");
        }
        // One warning covers the whole load: the case with four negative members still expects 1.
        Assert.Equal(i_Warnings, Logged.Lines.Count(l => l.Type == LogType.Warning && l.Message.Contains("negative counters", StringComparison.Ordinal)));
        Assert.DoesNotContain(Logged.Lines, l => l.Type == LogType.Error);
    }
}
