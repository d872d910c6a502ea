/*
 * Checks AndroidPackageId.BrokenRule, which returns null for a valid package id and otherwise a
 * text naming the broken rule and, for several rules, the offending part.
 */
using VelmorSDK.Utilities;

namespace MiniGolf.Tests.Framework.Utilities;

public class AndroidPackageIdTests
{
    [Theory]
    [InlineData("com.velmor.minigolf")]
    [InlineData("a.b")]
    [InlineData("Com.Studio_2.Golf_3D")]
    public void A_package_id_keeping_the_rules_is_taken(string i_Id) => Assert.Null(AndroidPackageId.BrokenRule(i_Id));

    /// <summary>
    /// "9-bad..id-" breaks several rules, and the expected text is the one about how its first
    /// segment starts. Only ASCII letters count, so 'é' is refused. A control character is reported
    /// in escaped form, as \x1B, not put raw into the message.
    /// </summary>
    [Theory]
    [InlineData("9-bad..id-", "each segment starts with a letter, and '9-bad' does not")]
    [InlineData("minigolf", "at least two segments")]
    [InlineData("", "cannot be empty")]
    [InlineData("com.", "empty segment")]
    [InlineData(".com.a", "empty segment")]
    [InlineData("com.9golf", "each segment starts with a letter, and '9golf' does not")]
    [InlineData("com._golf", "each segment starts with a letter")]
    [InlineData("com.mini-golf", "only letters, digits and '_', and 'mini-golf' holds '-'")]
    [InlineData("com.mini golf", "holds ' '")]
    [InlineData("com.golfé.app", "holds 'é'")]
    [InlineData("com.a\u001B[2J", "holds '\\x1B'")]
    public void A_package_id_breaking_a_rule_is_refused_with_the_rule(string i_Id, string i_Rule)
        => Assert.Contains(i_Rule, AndroidPackageId.BrokenRule(i_Id), StringComparison.Ordinal);
}
