/*
 * Replaces the base pick-up with one that also credits the saved balance, raises the picked count
 * and reports the gain to analytics.
 */
using Engine.Physics;
using Engine.Tweening;
using MiniGolf.Storage;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>A diamond: pays <see cref="DiamondsToAdd"/> into the saved balance and counts as one picked diamond.</summary>
public class Collectible_Diamond : Collectible
{
    public const string k_EarnSource = "Gameplay";

    public int DiamondsToAdd = 1;

    public override bool IsDiamond => true;

    public override void PickUp(Collider i_Collider)
    {
        ICourseLinks links = CourseLinks.Current;
        links.PlaySFX(links.DiamondPickUp, 1f);
        // This also guards against a second payout, because the inherited trigger handler ignores
        // a collectible whose renderer is off.
        SetVisibility(false);
        Particles?.Play();
        Tweens.Kill(this);
        StorageData? data = links.StorageData;
        if (data != null)
        {
            data.Diamonds = Counters.Add(data.Diamonds, DiamondsToAdd);
        }
        else
        {
            Engine.Log.Error($"{Name}-PickUp: no saved record; {DiamondsToAdd} diamonds not added");
        }
        // Reached with or without a saved record, so the count and the event do not depend on it.
        links.AddDiamondPicked();
        links.OnEarnVirtualCurrency(k_EarnSource, DiamondsToAdd);
    }
}
