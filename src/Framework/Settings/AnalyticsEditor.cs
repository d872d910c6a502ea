namespace VelmorSDK.Settings;

/// <summary>The analytics page; its tracker properties come with the analytics plugin component.</summary>
public class AnalyticsEditor
{
}
