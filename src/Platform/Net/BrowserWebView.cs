using Engine;
using Engine.Net;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace Platform.Net;

/// <summary>
/// The desktop's stand-in for the phone's in-app web view. A desktop has none, and a page the game
/// opens by itself (the launch page of the remote configuration) must not start the browser
/// without the player: a page is shown as a card over the game naming its address, and the
/// browser opens only from the card's Yes. Only http and https addresses are offered at all.
/// </summary>
public sealed class BrowserWebView : IWebView
{
    /// <summary>The card's question, asked afresh each time; "{0}" is the address. The game puts in its own language's.</summary>
    public Func<string> Question { get; set; } = static () => "Open {0} in your web browser?";

    /// <summary>True while the card asks (until Yes, No or <see cref="Close"/>).</summary>
    public bool IsAsking { get; private set; }

    public void Open(string i_Link)
    {
        if (!Web.IsWebAddress(i_Link, out _))
        {
            Log.Warning($"BrowserWebView-Open: refused {Printable.Of(i_Link, 120)}: only http and https pages are opened");
            return;
        }
        MessageBox? box = Managers.Instance?.MessageBox;
        if (box == null)
        {
            Log.Warning("BrowserWebView-Open: no message box to ask with; the page is not opened");
            return;
        }
        IsAsking = true;
        var config = new MessageBoxConfig(eMessageBoxButtons.Yes | eMessageBoxButtons.No, eMessageBoxButtons.Yes | eMessageBoxButtons.No)
        {
            YesButtonCallBack = () =>
            {
                IsAsking = false;
                Application.OpenURL(i_Link);
            },
            NoButtonCallBack = () => IsAsking = false,
        };
        box.Open(Question().Replace("{0}", Printable.Of(i_Link, 120), StringComparison.Ordinal), config);
    }

    /// <summary>The page asked to close: the card goes, and nothing opens.</summary>
    public void Close()
    {
        if (IsAsking && Managers.Instance?.MessageBox is { } box)
        {
            IsAsking = false;
            box.Close();
        }
    }
}
