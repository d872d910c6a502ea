/*
 * Boots the game, swaps the menu manager's web view for a recording one or for null, and drives
 * the welcome screen directly. The recorder keeps calls in order, so one comparison covers both
 * the link that was opened and the closing.
 */
using Engine;
using MiniGolf.Menus;
using MiniGolf.Tests.Scenario;
using VelmorSDK.Services;

namespace MiniGolf.Tests.Menus;

/// <summary>The welcome screen's more-games page goes to the web view the scene set-up hands the menu manager.</summary>
public sealed class WelcomeWebViewTests : GameScenarioBase
{
    private sealed class RecordingWebView : IWebView
    {
        public List<string> Calls { get; } = new();

        public void Open(string i_Link) => Calls.Add("open " + i_Link);

        public void Close() => Calls.Add("close");
    }

    [Fact]
    public void The_booted_game_wires_the_browser_and_a_handed_in_view_gets_the_page_and_its_exit()
    {
        Assert.IsType<Platform.Net.BrowserWebView>(GameRegistry.Menu!.WebView);
        var view = new RecordingWebView();
        GameRegistry.Menu.WebView = view;
        Screen_Welcome welcome = GameRegistry.Menu.GetMenuScreen<Screen_Welcome>()!;

        welcome.OpenWebView("https://example.org/more?os={os}&id={udid}");
        // An unknown callback must leave no trace; if it closed the view, the list would hold a
        // second "close".
        welcome.OnJSCallback("something else");
        welcome.OnJSCallback(Screen_Welcome.k_ExitCallback);

        Assert.Equal(new[] { $"open https://example.org/more?os=ios&id={Application.DeviceUniqueIdentifier}", "close" }, view.Calls);
    }

    [Fact]
    public void Without_a_web_view_the_page_is_not_shown_and_that_is_said()
    {
        // With no view the call must return normally and leave a warning in the log.
        GameRegistry.Menu!.WebView = null;
        GameRegistry.Menu.GetMenuScreen<Screen_Welcome>()!.OpenWebView("https://example.org/");
        Assert.True(Logged.Contains(LogType.Warning, "no web view is wired"));
    }
}
