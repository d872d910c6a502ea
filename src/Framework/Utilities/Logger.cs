/*
 * Forwards messages unchanged to the engine's log, as info or error.
 */
using Engine;

namespace VelmorSDK.Utilities;

public static class Logger
{
    public static void DebugLog(string i_Message) => Log.Info(i_Message);

    public static void DebugError(string i_Message) => Log.Error(i_Message);
}
