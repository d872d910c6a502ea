/*
 * What currency was spent on; OnSpentVirtualCurrency sends the name as Item_Name.
 */
namespace MiniGolf.Services;

public enum VirtualCurrencySpentOn
{
    SkipLevel = 0,
    ContinueFromHighScore = 1,
}
