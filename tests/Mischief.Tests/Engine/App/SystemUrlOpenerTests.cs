/*
 * Checks which addresses may be handed to the operating system, and how. UrlPolicy decides, and
 * SystemUrlOpener asks it first, then picks a program for the platform and passes a
 * ProcessStartInfo to a start delegate. The tests supply that delegate, so no program is ever run.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Mischief.Engine.App;

namespace Mischief.Tests.Engine.App;

public class SystemUrlOpenerTests
{
    private readonly Log _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    /// <summary>
    /// The delegate notes the request and answers true as if the program had started. An empty
    /// _started therefore means the address was refused before that point.
    /// </summary>
    private SystemUrlOpener Opener(OSPlatform platform) => new(_log, platform, info =>
    {
        _started.Add(info);
        return true;
    });

    /// <summary>
    /// Being absolute is not enough: on Unix, .NET reads a path with a leading slash as an absolute
    /// file address, so the scheme has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/store/apps/details?id=com.mischief.teacherprank")]
    [InlineData("store/apps/details")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/a b")]
    [InlineData("--new-window https://example.com")]
    [InlineData("http://")]
    public void Addresses_that_are_not_absolute_http_or_https_are_refused_and_nothing_starts(string url)
    {
        Assert.False(UrlPolicy.IsAllowed(url));
        Assert.False(Opener(OSPlatform.Linux).Open(url));
        Assert.Empty(_started);
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: Refused to open", StringComparison.Ordinal));
    }

    /// <summary>
    /// FreeBSD stands for a platform without an entry of its own and falls back to xdg-open.
    /// </summary>
    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("Windows", "explorer.exe")]
    [InlineData("FreeBSD", "xdg-open")]
    public void An_allowed_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string platform, string program)
    {
        // Full of characters a shell would act on. They must arrive unchanged as a single
        // ArgumentList entry, with the plain Arguments string left empty.
        const string url = "https://play.google.com/store/apps/details?id=com.mischief.teacherprank&hl=en;echo$IFS$HOME|`id`>x'q'\"";

        // The predefined OSPlatform values have upper-case names such as LINUX, so the name is
        // brought to that form.
        Assert.True(Opener(OSPlatform.Create(platform.ToUpperInvariant())).Open(url));

        var info = Assert.Single(_started);
        Assert.Equal(program, info.FileName);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/Path?q=1#frag")]
    [InlineData("https://127.0.0.1:8443/x")]
    public void Absolute_http_and_https_addresses_are_allowed(string url) => Assert.True(UrlPolicy.IsAllowed(url));

    [Fact]
    public void A_missing_opener_program_is_logged_and_answers_false()
    {
        // Process.Start throws Win32Exception when the program cannot be found; Open has to turn
        // that into false and an error line.
        var opener = new SystemUrlOpener(_log, OSPlatform.Linux, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains(_log.Lines, l => l.StartsWith("error: Could not open https://example.com/ with xdg-open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_recording_opener_applies_the_same_policy()
    {
        var rec = new RecordingUrlOpener();
        Assert.False(rec.Open("javascript:alert(1)"));
        Assert.True(rec.Open("https://example.com/"));
        // The refused address must not be recorded.
        Assert.Equal(["https://example.com/"], rec.Opened);
    }
}
