using Engine;

namespace VelmorSDK.Utilities;

/// <summary>Android's rules for an application id (the manifest's package).</summary>
public static class AndroidPackageId
{
    /// <summary>The rule <paramref name="i_Id"/> breaks, or null when it is a valid package id.</summary>
    public static string? BrokenRule(string? i_Id)
    {
        if (string.IsNullOrEmpty(i_Id))
        {
            return "a package id cannot be empty";
        }
        string[] segments = i_Id.Split('.');
        if (segments.Length < 2)
        {
            return $"'{Printable.Of(i_Id)}' needs at least two segments separated by '.' (as in com.example.game)";
        }
        foreach (string segment in segments)
        {
            if (segment.Length == 0)
            {
                return $"'{Printable.Of(i_Id)}' has an empty segment (a '.' at an end or two together)";
            }
            if (!char.IsAsciiLetter(segment[0]))
            {
                return $"'{Printable.Of(i_Id)}': each segment starts with a letter, and '{Printable.Of(segment)}' does not";
            }
            foreach (char c in segment)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                {
                    return $"'{Printable.Of(i_Id)}': segments hold only letters, digits and '_', and '{Printable.Of(segment)}' holds '{Printable.Of(c.ToString())}'";
                }
            }
        }
        return null;
    }
}
