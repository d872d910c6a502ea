/*
 * Builds a rewarded-video overlay for a given art value and tells from the names of the objects on
 * its stage which picture was drawn.
 */
using Engine;
using Platform.Ads;

namespace Platform.Tests.Ads;

/// <summary>The house ad's card: each promoted game shows its own picture.</summary>
public sealed class HouseAdOverlayTests : EngineTestBase
{
    private static string[] StageParts(HouseAdArt i_Art)
    {
        HouseAdOverlay overlay = HouseAdOverlay.Create(AdFormat.RewardedVideo, new HousePromotion("Title", "Body", i_Art), 5f);
        Transform stage = overlay.Transform.Find("Card")!.Find("Stage")!;
        var names = new string[stage.ChildCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = stage.GetChild(i).SceneObject.Name;
        }
        // The names are already copied, so the overlay can go before the caller looks at them.
        SceneObject.Destroy(overlay.SceneObject);
        return names;
    }

    [Theory]
    [InlineData(HouseAdArt.Golf, "Flag")]
    [InlineData(HouseAdArt.Bowling, "Pins")]
    [InlineData(HouseAdArt.Darts, "Board")]
    [InlineData(HouseAdArt.Stack, "Tower")]
    public void Each_promotion_shows_its_own_picture(HouseAdArt i_Art, string i_Part)
    {
        string[] parts = StageParts(i_Art);
        Assert.Contains(i_Part, parts);
        // Finding the right part is not enough: a card that drew several pictures at once would
        // pass without this loop.
        foreach (string other in new[] { "Flag", "Pins", "Board", "Tower" }.Where(p => p != i_Part))
        {
            Assert.DoesNotContain(other, parts);
        }
    }
}
