using Engine;

namespace VelmorSDK.Settings;

/// <summary>One library the build uses, with where to read about it.</summary>
public sealed class SDKVersionInfo
{
    public string Name = string.Empty;
    public string Version = string.Empty;
    public string URL = string.Empty;

    public void Open() => Application.OpenURL(URL);
}

/// <summary>The list of libraries and their versions (the "SDKVersions" asset, and a local one).</summary>
public sealed class SDKVersions
{
    public List<SDKVersionInfo> SDKVersionsInfo = new();
}
