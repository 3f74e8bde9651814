/*
 * Checks which addresses UrlOpener hands to xdg-open and what happens when it can't. It accepts
 * http, https and mailto, passes the normalised address to an IProcessLauncher, and returns false
 * with a warning for anything else or when the launch fails. A recording launcher stands in for
 * the system one, so no browser opens. The last test follows the same path from a Script through
 * the host.
 */
using OutpostStrike.Platform;
using Win32Exception = System.ComponentModel.Win32Exception;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Tests.Services;

public sealed class UrlOpenerTests
{
    private sealed class MissingOpener : IProcessLauncher
    {
        /// <summary>
        /// Win32Exception is what Process.Start throws for a program it can't find, so the opener
        /// meets the same failure without depending on the machine.
        /// </summary>
        public void Start(string program, IReadOnlyList<string> arguments) => throw new Win32Exception(2, "No such file or directory");
    }

    [Theory]
    [InlineData("https://discord.gg/abc", "https://discord.gg/abc")]
    [InlineData("http://example.com/a b?q=1&r=2", "http://example.com/a%20b?q=1&r=2")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("  https://example.com/x  ", "https://example.com/x")]
    [InlineData("mailto:team@example.com", "mailto:team@example.com")]
    [InlineData("https://example.com/$(rm -rf ~);`id`", "https://example.com/$(rm%20-rf%20~);%60id%60")]
    public void Web_and_mail_addresses_go_to_xdg_open_as_one_argument(string url, string argument)
    {
        var launcher = new RecordingProcessLauncher();
        var opener = new UrlOpener(new Log(), launcher);

        Assert.True(opener.Open(url));

        var (program, arguments) = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", program);
        // The address is a single list element in escaped form: a space becomes %20 and a backtick
        // %60, while $, parentheses and semicolons pass unchanged.
        Assert.Equal([argument], arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("steam://run/1")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("mailto:")]
    [InlineData("")]
    public void Other_addresses_are_refused_with_a_log_line(string url)
    {
        var launcher = new RecordingProcessLauncher();
        var lines = new MemoryLogSink();

        Assert.False(new UrlOpener(new Log().AddSink(lines), launcher).Open(url));

        // Refusal must come before the launcher is called, not only show in the return value.
        Assert.Empty(launcher.Started);
        Assert.True(lines.Contains("only http, https and mailto", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_opener_is_a_log_line()
    {
        var lines = new MemoryLogSink();

        // The exception is turned into false and a warning, so a caller such as a menu button
        // needs no handler of its own.
        Assert.False(new UrlOpener(new Log().AddSink(lines), new MissingOpener()).Open("https://example.com"));

        Assert.True(lines.Contains("xdg-open could not be started", LogLevel.Warning));
    }

    [Fact]
    public void The_system_launcher_reports_a_program_that_does_not_exist()
    {
        // This one uses the real launcher, to show that it throws the exception type that
        // MissingOpener imitates.
        Assert.Throws<Win32Exception>(() => new SystemProcessLauncher().Start("outpost-strike-no-such-program", ["https://example.com"]));
    }

    /// <summary>
    /// Urls and Quit are reached from inside a Script, the way game components use them.
    /// </summary>
    private sealed class MenuLinks : Script
    {
        public void Discord() => Urls.Open("https://discord.gg/outpost");
        public void Exit() => Quit();
    }

    [Fact]
    public void Components_open_urls_through_the_host_and_quit_the_app()
    {
        using var game = new HeadlessGame();
        var menu = game.Add<MenuLinks>("menu");
        game.RunFrame();

        menu.Discord();
        Assert.False(game.Engine.QuitRequested);
        menu.Exit();

        // The headless game records launches instead of making them, so the request can be read
        // back here.
        Assert.Equal(["https://discord.gg/outpost"], Assert.Single(game.Launches.Started).Arguments);
        Assert.True(game.Engine.QuitRequested);
    }
}
