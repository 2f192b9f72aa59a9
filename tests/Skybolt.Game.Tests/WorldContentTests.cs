/*
 * Feeds deliberately broken scenes, and one sound scene, to ContentCheck and compares the issues
 * it reports. Check wraps a build action in a scene named "Broken" and returns the report, which
 * AssertOneIssue matches against object path, component and field. Each single-issue scene
 * therefore has to be valid in all but one respect.
 */
using Skybolt.Game.Content.World;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldContentTests
{
    private static ContentReport Check(Action<SceneBuilder> build) =>
        ContentCheck.Scene(new SceneList().Add("Broken", build), "Broken");

    /// <summary>
    /// Assert.Single fails on no issue and also on a second one, so an extra complaint about the
    /// same scene breaks the test too.
    /// </summary>
    private static void AssertOneIssue(ContentReport report, string path, string component, string field)
    {
        var issue = Assert.Single(report.Issues);
        Assert.Equal(("Broken", path, component, field), (issue.Scene, issue.Path, issue.Component, issue.Field));
    }

    [Fact]
    public void A_spawner_with_no_templates_is_reported_by_scene_and_object()
    {
        // The interval is valid here, which leaves the missing templates as the one thing to
        // report.
        var report = Check(b => b.Add("Rocks ahead").AddComponent<UpObs>(s => s.hurdleTime = 2f));
        AssertOneIssue(report, "Rocks ahead", nameof(UpObs), "hurdles");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_spawner_interval_that_is_not_above_zero_is_reported(float interval)
    {
        // A template is supplied so that only the interval is at fault; zero is rejected as well
        // as a negative value.
        var report = Check(b => b.Add("Gates").AddComponent<Gate>(s => { s.hurdles = new[] { new GameObject("Arch") }; s.hurdleTime = interval; }));
        AssertOneIssue(report, "Gates", nameof(Gate), "hurdleTime");
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    public void Traffic_with_fewer_than_five_car_templates_is_reported(int cars, bool reported)
    {
        // The set of cars is joined to itself to have enough to cut from, so a template may occur
        // twice; the check goes by the count.
        var report = Check(b => b.Add("Traffic").AddComponent<CarSpawner>(s => s.cars = WorldTemplates.TrafficCars().Concat(WorldTemplates.TrafficCars()).Take(cars).ToArray()));
        if (reported) AssertOneIssue(report, "Traffic", nameof(CarSpawner), "cars");
        else Assert.True(report.IsClean, report.ToString());
    }

    [Fact]
    public void A_road_without_a_piece_or_length_and_a_terrain_grid_without_terrain_are_reported()
    {
        var report = Check(b =>
        {
            b.Add("Road").AddComponent<RoadGenerator>();
            b.Add("Ground").AddComponent<InfiniteTerrain>(t => t.PlayerObject = new GameObject("Craft"));
        });
        // The sequences are compared in order, so the road's two issues must come first. An issue
        // with an empty Field concerns the whole component and is printed without the dot, as for
        // InfiniteTerrain.
        Assert.Equal(
            new[] { "Road RoadGenerator.roadTemplates", "Road RoadGenerator.RoadLength", "Ground InfiniteTerrain" },
            report.Issues.Select(i => $"{i.Path} {i.Component}{(i.Field.Length > 0 ? "." + i.Field : "")}"));
    }

    [Fact]
    public void Every_world_template_passes_the_check()
    {
        var report = Check(b =>
        {
            // One spawner carries all these templates, since the check reaches a template through
            // the component that refers to it.
            var all = new[]
            {
                WorldTemplates.Rock(), WorldTemplates.Pillar(), WorldTemplates.GateArch(),
                WorldTemplates.Planet("Planet", Rgba.Red, Rgba.White, 10f), WorldTemplates.Galaxy(Rgba.White, Rgba.Blue),
                WorldTemplates.FogBank(), WorldTemplates.Sparks(), WorldTemplates.Mountain(100f, Rgba.Grey),
            };
            b.Add("Spawner").AddComponent<BackGen>(s => { s.hurdles = all; s.hurdleTime = 1f; });
            b.Add("Road").AddComponent<RoadGenerator>(g => { g.roadTemplates = new[] { WorldTemplates.RoadPiece(200f) }; g.RoadLength = 200f; });
            b.Add("Traffic").AddComponent<CarSpawner>(s => s.cars = WorldTemplates.TrafficCars());
        });
        Assert.True(report.IsClean, report.ToString());
    }
}
