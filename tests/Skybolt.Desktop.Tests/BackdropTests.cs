using Skybolt.Desktop.App;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Rendering;
using Skybolt.Desktop.Ui;

namespace Skybolt.Desktop.Tests;

/// <summary>The menu's backdrop drawn into the world's colours instead of over them.</summary>
[Collection("Game")]
public sealed class BackdropTests : IDisposable
{
    private readonly TempDirs _temp = new("skybolt-backdrop-");

    public void Dispose() => _temp.Dispose();

    private GameSetup Start(string scene)
    {
        var options = Options.Parse(["--headless", "--data-dir", _temp.Make(), "--scene", scene], out var error)!;
        Assert.Null(error);
        var setup = GameSetup.Create(options, TextWriter.Null, null, new HeadlessAppBackend(), out error)!;
        Assert.Null(error);
        setup.Start();
        for (int i = 0; i < 5; i++) setup.Engine.Frame(1f / 60f);
        return setup;
    }

    [Theory]
    // The menu's window: its dim panel covers it all and goes to the world.
    [InlineData("Menu", 1280, 720, true)]
    [InlineData("Menu", 640, 360, true)]
    // A wider or taller window letterboxes the canvas: the panel leaves bands uncovered, so it stays a panel.
    [InlineData("Menu", 1600, 720, false)]
    [InlineData("Menu", 1280, 1000, false)]
    // A level's HUD has no backdrop: nothing dims the flight.
    [InlineData("L1", 1280, 720, false)]
    public void A_backdrop_is_taken_only_where_it_covers_the_window(string scene, int width, int height, bool taken)
    {
        using var setup = Start(scene);
        var ui = setup.Engine.Ui;
        var dim = UiPainter.BackdropOf(ui.DrawList, ui.DrawRects, UiLayout.Fit(width, height), width, height);
        Assert.Equal(taken, dim.A > 0f);
        if (taken) Assert.Equal(((Panel)ui.DrawList[0]).Color, dim);
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 0.9f, 0.04f, 0.07f, 0.13f, 0.55f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0.9f, 0.1f, 0.5f, 0f)]
    public void A_dimmed_colour_is_what_blending_the_dim_over_it_gives(float r, float g, float b, float dr, float dg, float db, float da)
    {
        var c = new Rgba(r, g, b, 0.8f);
        var dim = new Rgba(dr, dg, db, da);
        var d = Paint.Dimmed(c, dim);
        // Source-over blending of the dim on top: dim * a + colour * (1 - a); the colour keeps its alpha.
        Assert.Equal(dr * da + r * (1 - da), d.R, 5);
        Assert.Equal(dg * da + g * (1 - da), d.G, 5);
        Assert.Equal(db * da + b * (1 - da), d.B, 5);
        Assert.Equal(0.8f, d.A);
    }
}
