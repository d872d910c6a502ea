/*
 * Checks the remote configuration record on its own, without a fetch: its defaults, its field
 * names read by reflection, the promotion addresses built from settings content, and the switch
 * kept in Preferences. ConfigAssets.ContentRoot is static, so the constructor and Dispose both
 * point it at the shipped content, and a test that redirects it leaves the others unaffected.
 */
using Engine;
using VelmorSDK.Services;
using VelmorSDK.Settings;

namespace MiniGolf.Tests.State;

public class RemoteConfigTests : EngineTestBase
{
    public RemoteConfigTests()
    {
        ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    }

    public override void Dispose()
    {
        ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        base.Dispose();
    }

    [Fact]
    public void A_new_record_holds_the_defaults()
    {
        var config = new FirebaseRemoteConfig();

        Assert.Equal(1, config.MaxContinueAmount);
        Assert.Equal("Curved", config.InputType);
        Assert.Equal(5, config.BonusFieldEveryXWins);
        Assert.Equal(5, config.TotalInterstitialsPerDay);
        Assert.Equal(8, config.TotalRewardVideosPerDay);
        // Field numbers count from one and are joined by commas without spaces: "1,2,3" and so on
        // up to 50.
        Assert.Equal(string.Join(",", Enumerable.Range(1, 50)), config.LevelsOrder);
        Assert.Equal("{ \"Title\":\"HAVING FUN?\", \"SubTitle\":\"PLEASE RATE US\" }", config.RateUsText);
        Assert.Equal(12, config.FetchTimeSpanHours);
        Assert.False(config.IsDeveloperMode || config.InterstitalSessionStartEnabled || config.IsShowMoreGamesOnLaunch);
    }

    [Fact]
    public void The_record_has_exactly_the_remote_keys_with_the_misspelt_interstitial_switch()
    {
        // GetFields without flags returns public fields and no properties. The names serve as
        // remote keys, so correcting the misspelt one would cut it off from its served value.
        string[] fields = typeof(FirebaseRemoteConfig).GetFields().Select(f => f.Name).ToArray();

        Assert.Equal(30, fields.Length);
        Assert.Contains("InterstitalSessionStartEnabled", fields);
        Assert.DoesNotContain("InterstitialSessionStartEnabled", fields);
        Assert.Equal(new[] { "IsDeveloperMode", "FetchTimeSpanHours", "ConfigVersion" }, fields.Take(3));
    }

    [Fact]
    public void The_more_games_pages_come_from_the_shipped_settings()
    {
        var config = new FirebaseRemoteConfig();

        // The {os} and {udid} marks are still unfilled in the address the record gives.
        Assert.Equal("https://games.velmor.example/12/video.html?vid=PromoVideo&os={os}&ua=UA-00000000-1&aid={udid}&appid=12&close=true",
            config.MoreGamesButtonUrl);
        Assert.Equal(config.MoreGamesButtonUrl, config.MoreGamesLaunchUrl);
    }

    [Fact]
    public void Other_settings_content_changes_the_address_without_code()
    {
        string root = Path.Combine(DataDir, "Content");
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "MoreGamesSettings.json"),
            "{ \"PromoPageBaseUrl\": \"https://promo.example/\", \"TrackingId\": \"UA-1 2\" }");
        // The space in the tracking id "UA-1 2" must arrive as %20, while the rest of the path and
        // query stays as with the shipped settings.
        ConfigAssets.ContentRoot = root;

        Assert.Equal("https://promo.example/12/video.html?vid=PromoVideo&os={os}&ua=UA-1%202&aid={udid}&appid=12&close=true",
            new FirebaseRemoteConfig().MoreGamesButtonUrl);
    }

    [Fact]
    public void The_more_games_switch_lives_in_the_stored_preferences_across_launches()
    {
        var config = new FirebaseRemoteConfig();
        Assert.False(config.IsMoreGamesButtonEnabled);

        config.IsMoreGamesButtonEnabled = true;
        Assert.Equal(1, Preferences.GetInt("IsMoreGamesButtonEnabled"));
        // Saving and then setting the same data path again plays the part of a new launch, so the
        // new record must find the stored value.
        Preferences.Save();
        Application.SetPersistentDataPath(DataDir);

        Assert.True(new FirebaseRemoteConfig().IsMoreGamesButtonEnabled);
        // A stored 2 reads as off, so not every non-zero number counts as on. The older record
        // sees the change too, which shows that it reads the preference on each access.
        Preferences.SetInt("IsMoreGamesButtonEnabled", 2);
        Assert.False(config.IsMoreGamesButtonEnabled);
    }
}
