namespace VelmorSDK.ManagerBases;

/// <summary>The message box's buttons as bits; <c>None</c> and <c>All</c> are bits of their own and select no button.</summary>
[Flags]
public enum eMessageBoxButtons
{
    None = 1,
    All = 2,
    Ok = 4,
    Yes = 8,
    No = 16,
    Next = 32,
}
