namespace VelmorSDK.ManagerBases;

/// <summary>One analytics event parameter, copied by value: a key and at most one of a text, a 64-bit integer or a double.</summary>
// The type keeps the short name the analytics calls use everywhere.
#pragma warning disable CS8981
[Serializable]
public struct kv
{
    public string key;
    public bool IsString;
    public string valueString;
    public bool IsLong;
    public long valueLong;
    public bool IsDouble;
    public double valueDouble;

    public void ClearValues()
    {
        IsString = false;
        IsLong = false;
        IsDouble = false;
        valueString = string.Empty;
        valueLong = 0;
        valueDouble = 0;
    }

    public void SetValueString(string i_Value)
    {
        ClearValues();
        IsString = true;
        valueString = i_Value ?? string.Empty;
    }

    public void SetValueLong(long i_Value)
    {
        ClearValues();
        IsLong = true;
        valueLong = i_Value;
    }

    public void SetValueDouble(double i_Value)
    {
        ClearValues();
        IsDouble = true;
        valueDouble = i_Value;
    }
}
#pragma warning restore CS8981
