namespace VelmorSDK.Core;

public class SoundManagerLocal
{
    /// <summary>The click sound by content name; empty for none.</summary>
    public string UIClickSFX = string.Empty;
}
