using System.Globalization;

namespace MiniGolf.Game;

/// <summary>
/// Reads the remote order of 1-based field numbers ("3,1,2,…") against the fields there are and
/// the one being played; a text that does not fit is refused with the reason the log gives.
/// </summary>
public static class FieldOrder
{
    public const string k_CantParse = "Can't Update Field Order - Can't parse current entry";
    public const string k_EntryTooLarge = "Can't Update Field Order - Entry is greater than the field count";
    public const string k_LevelMissing = "Can't Update Field Order - Level not available on the list - ";
    public const string k_NextIsSame = "Can't Update Field Order - Next level is the same as current one.";
    public const string k_CountDiffers = "Can't Update Field Order - Entry list count is different from the Fields amount";

    /// <summary>
    /// The order as 0-based field indexes in <paramref name="o_Order"/>, or the reason it is
    /// refused. <paramref name="i_CurrentFieldNum"/> is the golf flow's field number: an order
    /// that would bring back the field shown or just completed as the next one is refused.
    /// </summary>
    public static bool TryRead(string? i_Text, int i_Count, int i_CurrentFieldNum, List<int> o_Order, out string? o_Rejection)
    {
        o_Order.Clear();
        o_Rejection = null;
        string[] entries = (i_Text ?? string.Empty).Split(',');
        var order = new List<int>(entries.Length);
        foreach (string entry in entries)
        {
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                o_Rejection = k_CantParse;
                return false;
            }
            if (number > i_Count)
            {
                o_Rejection = k_EntryTooLarge;
                return false;
            }
            order.Add(number);
        }
        for (int k = 1; k <= i_Count; k++)
        {
            if (Array.IndexOf(entries, k.ToString(CultureInfo.InvariantCulture)) < 0)
            {
                o_Rejection = k_LevelMissing + k.ToString(CultureInfo.InvariantCulture);
                return false;
            }
        }
        if (i_Count > 0)
        {
            int position = Mod(i_CurrentFieldNum + 2, i_Count);
            int shown = Mod(i_CurrentFieldNum, i_Count) + 1;
            int completed = Mod(i_CurrentFieldNum + 1, i_Count) + 1;
            if (position < order.Count && (order[position] == shown || order[position] == completed))
            {
                o_Rejection = k_NextIsSame;
                return false;
            }
        }
        if (order.Count != i_Count)
        {
            o_Rejection = k_CountDiffers;
            return false;
        }
        foreach (int number in order)
        {
            o_Order.Add(number - 1);
        }
        return true;
    }

    /// <summary>The position of a field number in a course of <paramref name="i_Count"/> fields; negative numbers wrap.</summary>
    public static int Mod(int i_Value, int i_Count) => ((i_Value % i_Count) + i_Count) % i_Count;
}
