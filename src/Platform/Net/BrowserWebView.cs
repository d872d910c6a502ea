using Engine;
using VelmorSDK.Services;

namespace Platform.Net;

/// <summary>The desktop has no in-app web view: a page opens in the system browser, and there is nothing to close.</summary>
public sealed class BrowserWebView : IWebView
{
    public void Open(string i_Link) => Application.OpenURL(i_Link);

    public void Close()
    {
    }
}
