/*
 * An empty page that GameSettings creates for its Screenshots field.
 */
namespace VelmorSDK.Settings;

public class ScreenshotsEditor
{
}
