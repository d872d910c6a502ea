namespace VelmorSDK.Services;

/// <summary>One app-analytics event parameter: a name and a text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter
{
    private readonly object m_Value;

    public AnalyticsParameter(string i_Name, string i_Value)
    {
        Name = i_Name;
        m_Value = i_Value ?? string.Empty;
    }

    public AnalyticsParameter(string i_Name, long i_Value)
    {
        Name = i_Name;
        m_Value = i_Value;
    }

    public AnalyticsParameter(string i_Name, double i_Value)
    {
        Name = i_Name;
        m_Value = i_Value;
    }

    public string Name { get; }

    public object Value => m_Value;
}
