/*
 * Gives DesktopNotifier a small shell script as its program, shows one notification and compares
 * the arguments the script received with the expected list. The rows hold texts that look like
 * options, or that carry control and direction characters. The same call is then checked for its
 * single log line.
 */
using Platform.Notifications;

namespace Platform.Tests.Notifications;

/// <summary>
/// The desktop notifier run as a program (a stand-in for notify-send that writes down its
/// arguments): a reminder's title and message reach it as texts after "--", never as options,
/// and reach the log escaped.
/// </summary>
public sealed class DesktopNotifierTests : EngineTestBase
{
    [Theory]
    [InlineData("--icon=/etc/shadow", "-u")]
    [InlineData("-u", "critical")]
    [InlineData("--", "--")]
    [InlineData("-", "--urgency=critical")]
    [InlineData("--app-name=Other", "-t 0")]
    [InlineData("\u001b]0;owned\u0007Gift", "line one\nline two\u202E")]
    [InlineData("It's Gift Time", "Time to get your gift!")]
    public void Outside_texts_reach_the_notifier_as_texts_after_the_end_of_options(string i_Title, string i_Message)
    {
        string record = Path.Combine(DataDir, "args.txt");
        string tool = Path.Combine(DataDir, "notify-send");
        // Each argument ends in a NUL, the one character an argument cannot contain; a line break
        // would split the row whose message has two lines.
        File.WriteAllText(tool, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\0' \"$a\"; done > \"" + record + "\"\n");
        Assert.False(OperatingSystem.IsWindows(), "the stand-in notifier is a shell script");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var notification = new LocalNotification(1, DateTime.UtcNow, i_Title, i_Message, i_Message, true, true, true, "", "anp_bell", 255, "Main");

        new DesktopNotifier(tool, i_EvenHeadless: true).Show(notification);

        // The last NUL leaves an empty piece after the split, which the range drops.
        string[] got = File.ReadAllText(record).Split('\0')[..^1];
        Assert.Equal(new[] { "--app-name=" + Engine.Application.ProductName, "--", i_Title, i_Message }, got);
        string logged = Assert.Single(Logged.Lines, l => l.Message.StartsWith("LocalNotifications-Show", StringComparison.Ordinal)).Message;
        // IsControl covers escape, bell and line breaks but not U+202E, which is in the Format
        // category, hence the second check.
        Assert.DoesNotContain(logged, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
    }
}
