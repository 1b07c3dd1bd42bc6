/*
 * Checks which links may be opened and how they are handed to the operating system. UrlPolicy
 * decides on the text alone, StartInfoFor builds the process description for a platform, and
 * SystemUrlOpener.Open joins the two and reports success as a bool. No process is started here:
 * the tests inspect the description or give the opener a launch delegate of their own.
 */
using System.Runtime.InteropServices;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

public class UrlOpenerTests
{
    /// <summary>
    /// A store link passes only as a details page with a dotted id and nothing after it. Web links
    /// fail on a space, a line break or a user name and password.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/vorlane?x=1&y=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.night.vorlane", true)]
    [InlineData("market://details?id=vorlane", false)]
    [InlineData("market://details?id=com.night.vorlane&referrer=x", false)]
    [InlineData("market://search?q=horror", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("--help", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("", false)]
    public void Only_web_and_store_links_pass(string url, bool allowed) => Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

    [Theory]
    [InlineData("linux", "xdg-open")]
    [InlineData("osx", "open")]
    public void The_link_goes_to_the_system_opener_as_one_argument_without_a_shell(string platform, string program)
    {
        // Holds characters a shell would act on. Its space would fail UrlPolicy, so StartInfoFor
        // is called directly to show that the link stays a single argument.
        const string url = "https://example.org/page?a=1&b=$(rm -rf ~);x";
        var start = SystemUrlOpener.StartInfoFor(url, OSPlatform.Create(platform.ToUpperInvariant()));

        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one must
        // stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void Windows_hands_the_link_to_the_shell_default_handler()
    {
        var start = SystemUrlOpener.StartInfoFor("https://example.org", OSPlatform.Windows);

        Assert.True(start.UseShellExecute);
        Assert.Equal("https://example.org", start.FileName);
        Assert.Empty(start.ArgumentList);
    }

    [Fact]
    public void A_refused_link_never_reaches_the_system_and_is_logged()
    {
        using var t = new TestWorld();
        var launched = new List<string>();
        var opener = new SystemUrlOpener(t.World.Log, start =>
        {
            // The link is in ArgumentList for an opener program and in FileName on Windows, so the
            // test works on either host.
            launched.AddRange(start.ArgumentList.Count > 0 ? start.ArgumentList : [start.FileName]);
            return true;
        });

        Assert.False(opener.Open("ftp://example.org/x"));
        Assert.True(opener.Open("market://details?id=com.night.vorlane"));

        Assert.Equal(["market://details?id=com.night.vorlane"], launched);
        // The single warning belongs to the refused ftp link; a successful launch adds none.
        Assert.Single(t.Warnings);
    }

    [Fact]
    public void An_opener_that_fails_or_is_missing_answers_false_and_says_why_in_the_log()
    {
        using var t = new TestWorld();
        var failing = new SystemUrlOpener(t.World.Log, _ => false);
        // Process.Start throws this exception when the program cannot be found; Open must catch it
        // and put its message in the log.
        var missing = new SystemUrlOpener(t.World.Log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(failing.Open("https://example.org"));
        Assert.False(missing.Open("https://example.org"));
        Assert.Equal(2, t.Warnings.Count());
        Assert.Contains(t.Warnings, w => w.Contains("No such file or directory"));
    }
}
