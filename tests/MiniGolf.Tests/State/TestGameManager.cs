using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.State;

/// <summary>The state machine as the game will derive it, with the menu and network seams observable.</summary>
public sealed class TestGameManager : GameManagerBase
{
    public readonly List<string> OpenedScreens = new();
    public readonly List<string> Messages = new();
    public bool Reachable = true;

    protected override void OpenMenuScreen(string i_ScreenName) => OpenedScreens.Add(i_ScreenName);

    protected override void ShowMessage(string i_Text) => Messages.Add(i_Text);

    protected override bool IsNetworkReachable() => Reachable;
}
