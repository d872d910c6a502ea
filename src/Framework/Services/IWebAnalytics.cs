namespace VelmorSDK.Services;

/// <summary>The web-analytics service: category, action, label and value.</summary>
public interface IWebAnalytics
{
    void LogEvent(string i_Category, string i_Action, string i_Label, long i_Value);
}
