/*
 * Checks how RoadGenerator keeps a chain of two road pieces under a moving craft. Road builds the
 * scene with a piece length of 100 and a dis of 10 and runs the first frame, in which the first
 * two pieces are laid. The tests then place the craft by hand, step, and read Pieces and NextZ.
 * The trigger line lies two lengths behind NextZ, so it starts at 200 - 200 = 0.
 */
using System.Numerics;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldRoadTests
{
    private static TestHost Road(out RoadGenerator road, out GameObject craft)
    {
        // A lambda cannot capture an out parameter, so the craft goes through this local.
        GameObject? player = null;
        var host = TestHost.WithScene(b =>
        {
            // At z = -5 the craft is still short of the first trigger line, so the first frame
            // lays no third piece.
            player = b.Add("Craft").WithTag("Player").At(0, 2, -5);
            var g = b.Add("Road").At(30, 5, 7).AddComponent<RoadGenerator>();
            g.roadTemplates = new[] { new GameObject("Piece").Turned(0, 0, 0), new GameObject("Other piece") };
            g.RoadLength = 100f;
            g.dis = 10f;
        });
        host.FrameTime = 1f / 16f;
        host.Step();
        road = host.Find<RoadGenerator>();
        craft = player!;
        return host;
    }

    private static float[] Starts(RoadGenerator road) => road.Pieces.Select(p => p.Transform.Position.Z).ToArray();

    /// <summary>
    /// Starts are multiples of the length less dis: 0 - 10 and 100 - 10. The pieces are children of
    /// the generator at (30, 5, 7), yet their own positions must not show that offset.
    /// </summary>
    [Fact]
    public void Set_up_lays_two_pieces_on_the_centre_line_whatever_the_generator_position()
    {
        using var host = Road(out var road, out _);
        Assert.Equal(new[] { -10f, 90f }, Starts(road));
        Assert.All(road.Pieces, p =>
        {
            Assert.Equal(0f, p.Transform.Position.X);
            Assert.Equal(0f, p.Transform.Position.Y);
            Assert.Same(road.Transform, p.Transform.Parent);
        });
        Assert.Equal(200f, road.NextZ);
    }

    // Craft z -> the live pieces' starts afterwards.
    [Theory]
    [InlineData(0f, new[] { -10f, 90f })]        // on the trigger line: nothing
    [InlineData(0.01f, new[] { 90f, 190f })]     // just past it: one laid ahead, the oldest gone
    [InlineData(99.9f, new[] { 90f, 190f })]
    public void Passing_the_trigger_line_lays_one_piece_ahead_and_removes_the_oldest(float z, float[] expected)
    {
        using var host = Road(out var road, out var craft);
        var first = road.Pieces[0];
        craft.Transform.Position = new Vector3(0, 2, z);
        host.Step();
        Assert.Equal(expected, Starts(road));
        // A changed first start doubles as the sign that the oldest piece had to go.
        Assert.Equal(expected[0] != -10f, first.IsDestroyed);
    }

    [Fact]
    public void Driving_on_keeps_exactly_two_pieces_and_only_the_first_template_appears()
    {
        using var host = Road(out var road, out var craft);
        // Keeps every piece ever laid, because the generator's own list drops the removed ones.
        var laid = new List<GameObject>(road.Pieces);
        for (float z = 0.5f; z < 1000f; z += 7f)
        {
            craft.Transform.Position = new Vector3(0, 2, z);
            host.Step();
            Assert.Equal(2, road.Pieces.Count);
            Assert.Equal(100f, road.Pieces[1].Transform.Position.Z - road.Pieces[0].Transform.Position.Z);
            Assert.True(z <= road.NextZ - 200f, "the next trigger line lies ahead of the craft");
            laid.AddRange(road.Pieces.Where(p => !laid.Contains(p)));
        }
        // z ends at 994.5 and has crossed the lines at 0, 100, up to 900: ten pieces on top of the
        // first two, and ten removed.
        Assert.Equal(12, laid.Count);
        Assert.All(laid, p => Assert.Equal("Piece", p.Name));
        Assert.Equal(10, laid.Count(p => p.IsDestroyed));
        Assert.Equal(2, host.Engine.Scenes.Active.Objects.Count(o => o.Name == "Piece"));
    }

    [Fact]
    public void A_craft_far_beyond_the_chain_is_caught_up_one_piece_per_frame()
    {
        using var host = Road(out var road, out var craft);
        craft.Transform.Position = new Vector3(0, 2, 450);
        // At z = 450 the craft is past the lines at 0, 100, 200, 300 and 400, which takes five
        // frames to work off; after frame 1 the starts are 90 and 190.
        for (int k = 1; k <= 5; k++)
        {
            host.Step();
            Assert.Equal(new[] { -10f + 100 * k, 90f + 100 * k }, Starts(road));
        }
        host.Step(3); // the trigger line (500) is now ahead of the craft
        Assert.Equal(new[] { 490f, 590f }, Starts(road));
    }
}
