/*
 * Gives ErrorBox.HasDisplay a made-up environment, so the answer does not depend on the machine
 * that runs the tests.
 */
using Kestrow.Platform;

namespace Kestrow.Tests.Platform;

public sealed class ErrorBoxTests
{
    /// <summary>
    /// The driver setting is weighed first: if it lists only offscreen or dummy, in any case, even
    /// a permanent desktop does not help, while "x11,offscreen" still allows a box. An empty
    /// display variable counts as unset.
    /// </summary>
    [Theory]
    // SDL_VIDEO_DRIVER, DISPLAY, WAYLAND_DISPLAY, a desktop always there, shown
    [InlineData(null, ":0", null, false, true)]
    [InlineData(null, null, "wayland-0", false, true)]
    [InlineData(null, null, null, false, false)]
    [InlineData(null, "", "", false, false)]
    [InlineData("offscreen", ":0", null, false, false)]
    [InlineData("dummy", null, null, true, false)]
    [InlineData("OFFSCREEN,dummy", ":0", null, true, false)]
    [InlineData("x11,offscreen", ":0", null, false, true)]
    [InlineData(null, null, null, true, true)]
    public void The_box_is_skipped_where_no_display_could_show_it(string? driver, string? display, string? wayland, bool desktopAlways, bool shown)
    {
        var environment = new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = driver, ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(shown, ErrorBox.HasDisplay(name => environment.GetValueOrDefault(name), desktopAlways));
    }
}
