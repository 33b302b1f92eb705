/*
 * Checks which strings WebLinks.TryOpen passes on to a launcher and which it refuses. A
 * RecordingLauncher stands in for the system, so no browser opens and the tests can see exactly
 * what was handed over. Accepted links must arrive once, in normalised form, with nothing logged.
 * Refused ones must never reach the launcher and must leave one warning.
 */
using Wreckfield.Platform.App;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tests.App;

public sealed class WebLinksTests
{
    /// <summary>
    /// The expected column shows the normalising: scheme and host become lower case, a bare host
    /// gains a slash, and angle brackets are escaped. The path's case, query, fragment and explicit
    /// port are kept.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/", "https://example.com/")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path?q=1#top", "https://example.com/Path?q=1#top")]
    [InlineData("https://example.com:8443/a/b", "https://example.com:8443/a/b")]
    [InlineData("https://example.com/a?x=<y>&z='w'", "https://example.com/a?x=%3Cy%3E&z='w'")]
    [InlineData("https://127.0.0.1/", "https://127.0.0.1/")]
    public void Web_addresses_are_handed_to_the_launcher_as_one_argument(string url, string expected)
    {
        var log = Log.Silent();
        var launcher = new RecordingLauncher();

        Assert.True(WebLinks.TryOpen(url, log, launcher));

        // Comparing the whole list proves a single launch as well as the text passed.
        Assert.Equal(new[] { expected }, launcher.Opened);
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// The refusals fall into groups: null or empty, schemes other than http and https, paths and
    /// bare names without a scheme, web schemes without a proper host, and text with spaces or
    /// control characters.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("https://")]
    [InlineData("http:///path")]
    [InlineData("http:example.com")]
    [InlineData("https://x y")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\n--flag")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("-flag")]
    [InlineData("--help")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("steam://run/1")]
    public void Anything_else_is_refused_with_one_log_line(string? url)
    {
        var log = Log.Silent();
        var launcher = new RecordingLauncher();

        Assert.False(WebLinks.TryOpen(url, log, launcher));

        Assert.Empty(launcher.Opened);
        // Single also fails on a second entry. Some inputs hold a newline or a NUL, which must not
        // appear raw in the log, where a newline would split one entry into two.
        string line = Assert.Single(log.Recent);
        Assert.StartsWith("warning: refused to open link", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\0', line);
    }

    [Fact]
    public void A_launcher_failure_is_reported_as_false()
    {
        var launcher = new RecordingLauncher { Succeeds = false };

        Assert.False(WebLinks.TryOpen("https://example.com/", Log.Silent(), launcher));
        // The one recorded call shows that the false came from the launcher, not from a refusal,
        // and that the launch was not tried again.
        Assert.Single(launcher.Opened);
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public bool Succeeds { get; init; } = true;

        public bool Open(string url)
        {
            // Recorded before the result is returned, so failed launches are visible to the tests
            // too.
            Opened.Add(url);
            return Succeeds;
        }
    }
}
