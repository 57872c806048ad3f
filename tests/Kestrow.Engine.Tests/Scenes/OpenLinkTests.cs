/*
 * Checks which link texts the host hands on to the desktop. A fake Browser replaces the host's
 * desktop and records the links it is given, so the test can compare both the return value and the
 * number of links that arrived.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Scenes;

public sealed class OpenLinkTests
{
    sealed class Browser : IDesktop
    {
        public readonly List<Uri> opened = [];
        public byte[]? CaptureScreen() => null;
        /// <summary>
        /// The members not under test just report failure.
        /// </summary>
        public bool CopyText(string text) => false;
        public bool CopyImage(byte[] png) => false;
        public bool OpenFolder(string folder) => false;
        public bool OpenLink(Uri link)
        {
            opened.Add(link);
            return true;
        }
    }

    [Theory]
    [InlineData("https://kestrow.example/rate", true)]
    [InlineData("http://kestrow.example/rate?from=menu", true)]
    [InlineData("HTTPS://KESTROW.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@kestrow.example", false)]
    [InlineData("ftp://kestrow.example/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("kestrow.example/rate", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_reach_the_browser(string link, bool opens)
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var browser = new Browser();
        host.desktop = browser;

        // Scheme matching ignores letter case, while plain paths, text without a scheme and empty
        // text give false and no exception.
        Assert.Equal(opens, host.OpenLink(link));
        Assert.Equal(opens ? 1 : 0, browser.opened.Count);
    }
}
