/*
 * Checks which addresses UrlOpener passes on and in what form, by reading the ProcessStartInfo
 * that RecordingLauncher keeps instead of starting a program. Each test names a DesktopOs, so the
 * result doesn't depend on the machine running it. Accepted addresses must return true and leave
 * one recorded start; refused ones and failed starts must return false, with the log captured
 * where its text matters.
 */
using System.ComponentModel;

namespace Orvik.Platform.Tests.Device;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so Started begins empty and
    /// FailWith never leaks into another case.
    /// </summary>
    private readonly RecordingLauncher launcher = new();

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    public void Opener_program_gets_the_address_as_its_only_argument_without_a_shell(DesktopOs os, string program)
    {
        var opener = new UrlOpener(launcher, os);

        Assert.True(opener.Open("https://play.example.com/store/apps/details?id=a&b=c"));

        var info = Assert.Single(launcher.Started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Arguments must stay empty because the address travels in ArgumentList, where characters
        // such as & and ? need no quoting.
        Assert.Empty(info.Arguments);
        Assert.Equal(["https://play.example.com/store/apps/details?id=a&b=c"], info.ArgumentList);
    }

    [Fact]
    public void Windows_hands_only_the_checked_address_to_its_protocol_association()
    {
        var opener = new UrlOpener(launcher, DesktopOs.Windows);

        Assert.True(opener.Open("http://example.com/privacy"));

        var info = Assert.Single(launcher.Started);
        // Here the address itself is the FileName, and shell execution lets Windows pick the
        // program registered for http.
        Assert.Equal("http://example.com/privacy", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    /// <summary>
    /// The rows cover missing input, other schemes, relative or hostless addresses, leading
    /// characters, shell metacharacters, control characters, and a user part ahead of the real
    /// host.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/System32/calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("www.example.com")]
    [InlineData("http://")]
    [InlineData("http:example.com")]
    [InlineData(" https://example.com")]
    [InlineData("-https://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/;rm -rf ~")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/a|sh")]
    [InlineData("https://example.com/\"&calc")]
    [InlineData("https://example.com/'x'")]
    [InlineData("https://example.com/a\\b")]
    [InlineData("https://example.com/\nhttps://evil.example")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://store.example.com@evil.example/")]
    public void Anything_but_a_plain_web_address_is_refused_and_logged(string? url)
    {
        using var log = new LogCapture();
        var opener = new UrlOpener(launcher, DesktopOs.Linux);

        Assert.False(opener.Open(url));

        Assert.Empty(launcher.Started);
        var line = Assert.Single(log.Of(LogLevel.Warning));
        Assert.StartsWith("[Device] Not opening", line);
        // One row has a line break in its address; the warning must not repeat it raw, or one
        // refusal would read as two log lines.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Overlong_addresses_are_refused()
    {
        var opener = new UrlOpener(launcher, DesktopOs.Linux);

        // The prefix adds 20 characters, so the address is MaxLength + 20 long and otherwise made
        // of acceptable characters.
        Assert.False(opener.Open("https://example.com/" + new string('a', UrlOpener.MaxLength)));
        Assert.Empty(launcher.Started);
    }

    [Fact]
    public void Non_ascii_addresses_reach_the_opener_percent_escaped()
    {
        var opener = new UrlOpener(launcher, DesktopOs.Linux);

        Assert.True(opener.Open("https://example.com/über/ß?q=日本"));

        var address = Assert.Single(Assert.Single(launcher.Started).ArgumentList);
        // Escapes are the UTF-8 bytes: ü becomes the two bytes C3 BC, 日 the three bytes E6 97 A5.
        Assert.Equal("https://example.com/%C3%BCber/%C3%9F?q=%E6%97%A5%E6%9C%AC", address);
    }

    [Fact]
    public void A_missing_opener_program_is_logged_not_thrown()
    {
        using var log = new LogCapture();
        // The launcher now throws from Start before recording anything, so Open has to turn the
        // exception into false and an error line.
        launcher.FailWith = new Win32Exception(2, "No such file or directory");
        var opener = new UrlOpener(launcher, DesktopOs.Linux);

        Assert.False(opener.Open("https://example.com/"));

        var line = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains("No such file or directory", line);
    }
}
