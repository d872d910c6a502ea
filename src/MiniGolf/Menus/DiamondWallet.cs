using VelmorSDK.Storage;

namespace MiniGolf.Menus;

/// <summary>The saved diamond balance as the screens spend and grant it: it never goes below zero.</summary>
public static class DiamondWallet
{
    /// <summary>A price is never negative, whatever the cost curve and the remote multiplier say.</summary>
    public static int Price(int i_RawPrice) => Math.Max(0, i_RawPrice);

    public static bool CanAfford(StorageData? i_Data, int i_Price) => i_Data is not null && i_Data.Diamonds >= Price(i_Price);

    /// <summary>Takes the price off the balance when it covers it; false (and nothing changed) otherwise.</summary>
    public static bool TrySpend(StorageData? i_Data, int i_Price)
    {
        if (i_Data is null || !CanAfford(i_Data, i_Price))
        {
            return false;
        }
        i_Data.Diamonds = Math.Max(0, i_Data.Diamonds - Price(i_Price));
        return true;
    }

    /// <summary>Adds to the balance, stopping at the largest count instead of wrapping round.</summary>
    public static void Grant(StorageData? i_Data, int i_Amount)
    {
        if (i_Data is null || i_Amount <= 0)
        {
            return;
        }
        i_Data.Diamonds = Counters.Add(i_Data.Diamonds, i_Amount);
    }
}
