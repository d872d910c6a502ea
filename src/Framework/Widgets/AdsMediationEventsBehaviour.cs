/*
 * Lets the inherited button fire an ads event by reflection on this object, whose methods pass it
 * on to the LifeCycleManager instance, or do nothing when there is none.
 */
using System.Reflection;
using VelmorSDK.Events;

namespace VelmorSDK.Widgets;

/// <summary>Debug button raising one ads event on the bus.</summary>
public class AdsMediationEventsBehaviour : ButtonBehaviour, IAdsEvents
{
    private static readonly MethodInfo[] s_Methods = EventInterface.MethodsOf(typeof(IAdsEvents));

    public override IReadOnlyList<MethodInfo> EventMethods => s_Methods;

    /// <summary>
    /// A click arrives here with i_Success false, the zeroed value Invoke substitutes for the base
    /// class's null.
    /// </summary>
    public void OnAds_BannerShown(string i_AdNetwork, bool i_Success)
        => LifeCycleManager.Instance?.OnAds_BannerShown(i_AdNetwork, i_Success);

    public void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success)
        => LifeCycleManager.Instance?.OnAds_InterstitialShown(i_AdNetwork, i_Success);

    public void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement)
        => LifeCycleManager.Instance?.OnAds_RewardVideoShown(i_AdNetwork, i_Success, i_Placement);
}
