namespace VelmorSDK.Services;

/// <summary>The in-app web view: opens a page over the game, and closes it when the page asks to.</summary>
public interface IWebView
{
    void Open(string i_Link);

    void Close();
}
