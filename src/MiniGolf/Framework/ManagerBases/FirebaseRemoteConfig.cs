namespace VelmorSDK.ManagerBases;

/// <summary>The remote configuration record; only what the framework reads so far.</summary>
public class FirebaseRemoteConfig
{
    public int MaxContinueAmount = 1;
}
