/*
 * Checks the answers to the rate-us request, its remotely set texts, and the debug screen's jump
 * to a field. Tests open a screen, press its buttons by name, then read the saved data, the last
 * opened address, the log or the game state. ShowedRateUsScreen decides whether the request may
 * return: Sure sets it, and it outlives RestartProgram, while No and Close leave it false. Remote
 * values are set before the screen is opened, so that the opening picks them up.
 */
using Engine;
using MiniGolf.Menus;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Tests.Scenario;

/// <summary>The rate-us request and the developer's field list in the real game, pressed through the pointer.</summary>
public class RateUsAndDebugScenarioTests : ScreenScenarioBase
{
    private static FirebaseRemoteConfig Remote => Global.RemoteSettings!.FirebaseRemoteConfig;

    [Fact]
    public void Sure_opens_the_store_page_once_and_the_request_never_shows_again_also_after_a_restart()
    {
        Screen_RateUs rate = OpenAndWait<Screen_RateUs>();
        Click("Sure Button", rate);
        Assert.Contains("store", Application.LastOpenedUrl ?? string.Empty, StringComparison.OrdinalIgnoreCase);
        Assert.True(Host.RunUntil(() => !rate.SceneObject.ActiveSelf, 120));
        Assert.True(Data.ShowedRateUsScreen);

        // Opened through the menu with a fixed wait, because no screen is expected to appear that
        // could be waited for.
        Menu.OpenMenuScreen(nameof(Screen_RateUs));
        Host.Run(60);
        Assert.False(rate.SceneObject.ActiveSelf, "the request came back after Sure");

        RestartProgram();
        Menu.OpenMenuScreen(nameof(Screen_RateUs));
        Host.Run(60);
        // The screen is fetched anew, since rate was obtained before the restart.
        Assert.False(Screen<Screen_RateUs>().SceneObject.ActiveSelf, "the request came back after a restart");
    }

    [Fact]
    public void No_opens_the_sad_face_page_when_one_is_set_and_the_request_comes_again_later()
    {
        Remote.RateUsSadEmojiURL = "https://example.com/tell-us";
        Screen_RateUs rate = OpenAndWait<Screen_RateUs>();
        Click("No Button", rate);
        Assert.Equal("https://example.com/tell-us", Application.LastOpenedUrl);
        Assert.True(Logged.Contains(LogType.Info, "Open Url: https://example.com/tell-us"));
        Assert.True(Host.RunUntil(() => !rate.SceneObject.ActiveSelf, 120));
        Assert.False(Data.ShowedRateUsScreen);

        // The second round leaves by the close button, which must not count as an answer either,
        // so a third opening still shows the screen.
        OpenAndWait<Screen_RateUs>();
        Click("Close Button", rate);
        Assert.True(Host.RunUntil(() => !rate.SceneObject.ActiveSelf, 120));
        Assert.False(Data.ShowedRateUsScreen);
        Assert.True(OpenAndWait<Screen_RateUs>().SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The texts are taken together or not at all: with an empty or missing SubTitle the good Title
    /// is dropped too. The last row is valid JSON but an array instead of an object, and is
    /// reported like unreadable text.
    /// </summary>
    [Theory]
    [InlineData("{ \"Title\":\"ENJOYING IT?\", \"SubTitle\":\"GIVE US FIVE STARS\" }", "ENJOYING IT?", "GIVE US FIVE STARS", null)]
    [InlineData("{ \"Title\":\"ENJOYING IT?\", \"SubTitle\":\"\" }", "HAVING FUN?", "PLEASE RATE US", "Something is wrong with JSON - ")]
    [InlineData("{ \"Title\":\"ENJOYING IT?\" }", "HAVING FUN?", "PLEASE RATE US", "Something is wrong with JSON - ")]
    [InlineData("rate us please", "HAVING FUN?", "PLEASE RATE US", "Can't Parse JSON - ")]
    [InlineData("[\"Title\"]", "HAVING FUN?", "PLEASE RATE US", "Can't Parse JSON - ")]
    public void The_remote_texts_are_shown_when_they_read_well_and_otherwise_the_built_in_ones_stay(string i_Json, string i_Title, string i_SubTitle, string? i_Error)
    {
        Remote.RateUsText = i_Json;
        Screen_RateUs rate = OpenAndWait<Screen_RateUs>();
        Assert.Equal(i_Title, rate.Title!.Content);
        Assert.Equal(i_SubTitle, rate.SubTitle!.Content);
        if (i_Error is null)
        {
            Assert.False(Logged.Contains(LogType.Error, "JSON"));
        }
        else
        {
            // The log entry is the prefix followed directly by the raw remote text.
            Assert.True(Logged.Contains(LogType.Error, i_Error + i_Json));
        }
    }

    [Fact]
    public void The_field_list_has_a_button_per_field_and_a_press_restarts_on_that_field()
    {
        int fields = Fields.Fields.Count;
        Screen_Debug debug = OpenAndWait<Screen_Debug>();
        // Demands at least one spare button, so the loop below also meets the case of a button
        // without a field, which must be switched off.
        Assert.True(debug.ButtonsList.Count > fields);
        for (int j = 0; j < debug.ButtonsList.Count; j++)
        {
            Assert.Equal(j < fields, debug.ButtonsList[j].SceneObject.ActiveSelf);
        }
        // Labels count from 1 and positions from 0: the button at index 2 reads "3" and leads to
        // CurrFieldNum 2.
        Assert.Equal("3", debug.ButtonsList[2].SceneObject.GetComponentInChildren<Engine.UI.Text>()!.Content);

        // Read before the press, to compare with the value after the jump.
        int restarts = Game!.CurrRestartsUntilHighscoreScreen;
        Click("Field Button 3", debug);
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && Game.CurrFieldNum == 2 && Time.FrameCount > 5, 60 * 5),
            $"not on the third field; on {Game?.CurrFieldNum}");
        Host.Run(30);
        Assert.Equal(restarts, Game!.CurrRestartsUntilHighscoreScreen); // a debug jump is not a restart towards the best-level offer
        Assert.False(IsOpen<Screen_Debug>());
    }
}
