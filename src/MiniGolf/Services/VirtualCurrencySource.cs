/*
 * Where earned currency came from; OnEarnVirtualCurrency sends the name as Source.
 */
namespace MiniGolf.Services;

public enum VirtualCurrencySource
{
    Gameplay = 0,
    Ads = 1,
}
