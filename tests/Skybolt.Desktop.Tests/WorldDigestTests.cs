using System.Numerics;
using Skybolt.Desktop.Replay;
using Skybolt.Game.Combat;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Tests;

/// <summary>What the world's digest sees, in the whole and in the slices a replay checks as it goes.</summary>
[Collection("Game")]
public sealed class WorldDigestTests
{
    public enum Change { Place, Turn, HealthLeft, Switched, CraftHealed }

    [Theory]
    [InlineData(Change.Place)]
    [InlineData(Change.Turn)]
    [InlineData(Change.HealthLeft)]
    [InlineData(Change.Switched)]
    [InlineData(Change.CraftHealed)]
    public void A_change_to_one_object_shows_in_the_whole_digest_and_in_its_own_slice(Change change)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), seed: 3, prefs: prefs, audio: new NullAudioBackend());
        // L2 has a target standing from its first second.
        host.Load("L2");
        host.RunSeconds(1);
        var engine = host.Engine;
        var objects = engine.Scenes.Active.Objects;
        int at = -1;
        for (int i = 0; i < objects.Count && at < 0; i++)
            if (change == Change.CraftHealed ? objects[i].Name == PlayerCraft.Name
                : !objects[i].IsDestroyed && objects[i].GetComponent<EnemyHealthBase>() is { CurrentHealth: > 1f }) at = i;
        Assert.True(at >= 0, "L2 has its craft and an enemy with health to lose");
        var target = objects[at];
        // A hit draws on the random generator (the camera's shake), which every slice sees; healing after it does not.
        if (change == Change.CraftHealed) target.GetComponent<carController>()!.addDamage(1f);

        ulong whole = WorldDigest.Of(engine);
        var slices = Enumerable.Range(0, WorldDigest.Slices).Select(s => WorldDigest.Slice(engine, s)).ToArray();
        switch (change)
        {
            case Change.Place: target.Transform.LocalPosition += new Vector3(0f, 0f, 0.001f); break;
            case Change.Turn: target.Transform.LocalRotation = Quaternion.Normalize(target.Transform.LocalRotation * Quaternion.CreateFromYawPitchRoll(0.001f, 0f, 0f)); break;
            // Hurt but not killed: only the health left differs (the level's starting health is the same).
            case Change.HealthLeft: target.GetComponent<EnemyHealthBase>()!.TakeDamage(0.5f); break;
            case Change.Switched: target.SetActive(false); break;
            case Change.CraftHealed: target.GetComponent<carController>()!.addHealth(0.5f); break;
        }
        Assert.False(target.IsDestroyed);

        Assert.NotEqual(whole, WorldDigest.Of(engine));
        for (int s = 0; s < WorldDigest.Slices; s++)
        {
            bool own = s == at % WorldDigest.Slices;
            // Switching an object off switches its children too, which may sit in other slices.
            if (own) Assert.NotEqual(slices[s], WorldDigest.Slice(engine, s));
            else if (change != Change.Switched) Assert.Equal(slices[s], WorldDigest.Slice(engine, s));
        }
        // The slice numbers run on: the fifth check looks at the first check's share again.
        Assert.Equal(WorldDigest.Slice(engine, 0), WorldDigest.Slice(engine, WorldDigest.Slices));
    }
}
