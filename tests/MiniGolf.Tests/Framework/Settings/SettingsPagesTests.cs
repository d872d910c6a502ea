/*
 * Checks three settings pages by setting their properties and calling their actions directly. The
 * scene page derives a scene name from a path, and the general page's actions must leave its
 * values alone. The analytics page keeps no tracking codes itself: it reads and writes those of
 * the plugin held by the scene's AnalyticsManager.
 */
using MiniGolf.Services;
using Platform.Analytics;
using VelmorSDK.Settings;

namespace MiniGolf.Tests.Framework.Settings;

public class SettingsPagesTests : FrameworkTestBase
{
    /// <summary>
    /// The name is the last part of the path without its ".scene" ending, so "Scenes/Bonus.scene"
    /// gives "Bonus". An empty reference keeps the old name.
    /// </summary>
    [Theory]
    [InlineData("Scenes/MainGame", "Old", "MainGame")]
    [InlineData("Scenes/Bonus.scene", "Old", "Bonus")]
    [InlineData("Holes", "Old", "Holes")]
    [InlineData("", "Old", "Old")]
    public void The_main_scene_name_follows_the_scene_it_refers_to_when_there_is_one(string i_Object, string i_Before, string i_After)
    {
        var page = new SceneSelectionEditor { AdditiveSceneObj = i_Object, AdditiveScene = i_Before };

        page.saveAdditiveSceneName();

        Assert.Equal(i_After, page.AdditiveScene);
        Assert.False(page.IsOnlyOneSceneAddedToBuildSettings());
    }

    [Fact]
    public void The_general_page_editor_actions_leave_the_page_as_it_was()
    {
        var page = new GeneralEditor { BuildSavePath = "Builds", SignAPK = true, FacebookAppId = "123", BundleIdentifier = "com.a.b" };
        // Tuples compare by value, so this is a snapshot to hold against the page after the
        // actions.
        var before = (page.BuildSavePath, page.SignAPK, page.FacebookAppId, page.IsFacebookAppIdSave, page.BundleIdentifier);

        page.BrowseSavePath();
        page.SetSignAPK();
        page.SetFacebookAppId();
        page.Save();

        Assert.Equal(before, (page.BuildSavePath, page.SignAPK, page.FacebookAppId, page.IsFacebookAppIdSave, page.BundleIdentifier));
    }

    [Fact]
    public void The_tracking_codes_are_those_of_the_scene_analytics_plugin_and_empty_without_one()
    {
        var page = new AnalyticsEditor();
        // With no manager in the scene there is nowhere to keep the code, so the value is dropped
        // and both codes read as empty.
        page.AndroidTrackerId = "UA-1-1";
        Assert.Equal((string.Empty, string.Empty), (page.AndroidTrackerId, page.iOSTrackerId));

        using var outbox = new AnalyticsOutbox(Path.Combine(DataDir, "analytics"), WebAnalyticsClient.k_Service);
        var plugin = new WebAnalyticsClient(outbox) { AndroidTrackingCode = "UA-100-1" };
        // The manager is spawned without being activated, and the page must find it all the same.
        Spawn<AnalyticsManager>("AnalyticsManager", m => m.WebAnalytics = plugin, i_Activate: false);

        Assert.Equal(("UA-100-1", string.Empty), (page.AndroidTrackerId, page.iOSTrackerId));
        page.iOSTrackerId = "UA-100-2";
        page.AndroidTrackerId = "UA-100-3";
        Assert.Equal(("UA-100-3", "UA-100-2"), (plugin.AndroidTrackingCode, plugin.IOSTrackingCode));
        Assert.Equal(("UA-100-3", "UA-100-2"), (page.AndroidTrackerId, page.iOSTrackerId));
    }
}
