/*
 * Checks how saved player settings and command line options combine into the window's size and its
 * raylib flags. Each test builds its settings through For, which parses the arguments and wraps
 * the saved values in an in-memory settings file.
 */
using Raylib_cs;
using Skybolt.Desktop.Window;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Tests;

public class WindowSettingsTests
{
    private static WindowSettings For(PlayerSettings saved, params string[] args) =>
        new(Options.Parse(args, out _)!, PlayerSettingsFile.InMemory(saved));

    [Fact]
    public void The_window_opens_at_the_saved_size_unless_the_command_line_names_one()
    {
        var saved = new PlayerSettings { WindowWidth = 1600, WindowHeight = 900 };
        var fromFile = For(saved);
        Assert.Equal((1600, 900), (fromFile.Width, fromFile.Height));
        var fromCommandLine = For(saved, "--window", "800x600");
        Assert.Equal((800, 600), (fromCommandLine.Width, fromCommandLine.Height));
        // The command line wins for this run only: the saved size is untouched.
        Assert.Equal((1600, 900), (saved.WindowWidth, saved.WindowHeight));
    }

    /// <summary>
    /// The window is resizable in each row; vertical sync adds its own flag, while multisampling
    /// also depends on the quality.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, ConfigFlags.ResizableWindow)]
    [InlineData(true, false, null, ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint)]
    [InlineData(false, true, null, ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint)]
    [InlineData(false, true, 2, ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint)]
    [InlineData(false, true, 1, ConfigFlags.ResizableWindow)]
    public void Vertical_sync_and_multisampling_on_the_highest_quality_come_from_the_settings(bool vsync, bool aa, int? quality, ConfigFlags flags)
    {
        var saved = new PlayerSettings { VSync = vsync, AntiAliasing = aa, Quality = quality };
        // With 3 passed in, quality 2 keeps multisampling and 1 drops it, so levels count from 0.
        // An unset quality behaves like the highest.
        Assert.Equal(flags, For(saved).Flags(3));
    }
}
