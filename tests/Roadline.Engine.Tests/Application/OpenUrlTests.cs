/*
 * Checks which addresses the services pass to the desktop shell and how the real shell starts the
 * system opener. The first two tests use a recording shell, so nothing is opened: a refused
 * address must return false, reach no shell and leave a warning, while an accepted one arrives as
 * a parsed Uri. The last two run SystemDesktopShell itself, once with a script that records its
 * arguments and once with a program that does not exist.
 */
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Tests.Storage;

namespace Roadline.Engine.Tests.Application;

public class OpenUrlTests
{
    /// <summary>
    /// The rows cover other schemes, relative and scheme-relative addresses, a scheme without a
    /// host, a line break inside an otherwise good address, and blank text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/privacy/policy.html")]
    [InlineData("privacy.html")]
    [InlineData("//example.com/privacy")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("https://")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string url)
    {
        using var log = new LogCapture();
        var shell = new RecordingDesktopShell();
        var services = new ApplicationServices(new ApplicationOptions { Shell = shell });

        Assert.False(services.OpenURL(url));

        Assert.Empty(shell.OpenedUrls);
        Assert.NotEmpty(log.About($"Refused to open \"{url}\"", LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/zh/privacy?lang=zh#top", "http://example.com/zh/privacy?lang=zh#top")]
    [InlineData("HTTPS://Example.COM/a b", "https://example.com/a%20b")]
    public void A_web_address_is_handed_to_the_shell(string url, string opened)
    {
        var shell = new RecordingDesktopShell();
        var services = new ApplicationServices(new ApplicationOptions { Shell = shell });

        Assert.True(services.OpenURL(url));

        Assert.Equal(opened, Assert.Single(shell.OpenedUrls).AbsoluteUri);
    }

    [Fact]
    public void The_system_opener_gets_the_address_as_one_argument_and_no_shell_runs_it()
    {
        // The stand-in opener is a POSIX shell script; Windows starts explorer the same way.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var record = temp.File("args.txt");
        var opener = temp.File("opener.sh");
        // The script writes the number of its arguments and then the first one, each on its own
        // line. It writes to a ".part" file and renames it, so the polling loop below cannot find
        // a half-written record.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        // The script is started as a program, which needs the execute permission.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var marker = temp.File("pwned");
        // Semicolon, ampersand, "$(...)" and backticks are all characters a POSIX shell would
        // interpret; here they must come through as plain text.
        var url = $"https://example.com/a;touch%20{marker}?q=$(touch%20{marker})&r=`id`";

        Assert.True(new SystemDesktopShell(opener).OpenUrl(new Uri(url)));

        // The opener runs on its own; a busy machine may take a while to start it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(File.Exists(record), "the opener did not run within 60 s");
        var lines = File.ReadAllLines(record);
        Assert.Equal("1", lines[0]);
        // The expected value goes through Uri too, because parsing may escape characters such as
        // the backticks.
        Assert.Equal(new Uri(url).AbsoluteUri, lines[1]);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_not_thrown()
    {
        using var log = new LogCapture();
        // The random part keeps the path from existing and gives the log search a text no other
        // entry contains.
        var missing = $"/nonexistent/opener-{Guid.NewGuid():N}";

        Assert.False(new SystemDesktopShell(missing).OpenUrl(new Uri("https://example.com/")));

        Assert.Single(log.About(missing, LogLevel.Error));
    }
}
