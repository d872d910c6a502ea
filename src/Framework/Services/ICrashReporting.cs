namespace VelmorSDK.Services;

/// <summary>Crash reporting: who the user is and exceptions the game caught at the top.</summary>
public interface ICrashReporting
{
    void SetUserId(string i_Id);

    void RecordCustomException(string i_Name, string i_Reason, string i_StackTrace);
}
