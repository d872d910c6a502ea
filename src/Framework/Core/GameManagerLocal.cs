/*
 * Holds two public fields that start at 3 and true.
 */
namespace VelmorSDK.Core;

public class GameManagerLocal
{
    public int Test1 = 3;
    public bool Test2 = true;
}
