using System.Globalization;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Where a run stands, as a replay compares it: the scene, frames and game
/// seconds, the live objects, the craft's lives and weapon power, the kills,
/// the distance flown, the level's result, and a digest of the whole world.
/// </summary>
public sealed record RunState(
    string Scene, int Frames, double GameSeconds, int Objects, int Lives, int Power, int Kills, float Distance, string Result, ulong Digest)
{
    public static RunState Of(GameEngine engine, int frames) => new(
        engine.Scenes.Active.Name, frames, engine.Time.TimeAsDouble, engine.ObjectCount,
        LevelOutcome.Lives(engine), LevelOutcome.Power(engine), LevelOutcome.Kills(engine), LevelOutcome.Distance(engine),
        LevelOutcome.Of(engine), WorldDigest.Of(engine));

    public string DigestText => Digest.ToString("x16", CultureInfo.InvariantCulture);

    public void Write(ReplayBytesWriter w)
    {
        w.Text(Scene);
        w.UInt((ulong)Frames);
        w.Double(GameSeconds);
        w.UInt((ulong)Objects);
        w.Int(Lives);
        w.Int(Power);
        w.Int(Kills);
        w.Float(Distance);
        w.Text(Result);
        w.UInt64(Digest);
    }

    public static RunState Read(ReadOnlySpan<byte> payload)
    {
        var r = new ReplayBytesReader(payload);
        var state = new RunState(r.Text(256), r.Count(int.MaxValue), r.Double(), r.Count(int.MaxValue),
            r.Int(int.MinValue, int.MaxValue), r.Int(int.MinValue, int.MaxValue), r.Int(int.MinValue, int.MaxValue),
            r.Float(), r.Text(64), r.UInt64());
        if (!r.AtEnd) throw new ReplayFormatException("the end record has bytes left over");
        return state;
    }

    /// <summary>The first field in which two states differ, or null when they agree.</summary>
    public string? FirstDifference(RunState other)
    {
        if (Scene != other.Scene) return $"scene {other.Scene} instead of {Scene}";
        if (Frames != other.Frames) return $"{other.Frames} frames instead of {Frames}";
        if (GameSeconds != other.GameSeconds) return $"game seconds {other.GameSeconds} instead of {GameSeconds}";
        if (Objects != other.Objects) return $"{other.Objects} objects instead of {Objects}";
        if (Lives != other.Lives) return $"lives {other.Lives} instead of {Lives}";
        if (Power != other.Power) return $"power {other.Power} instead of {Power}";
        if (Kills != other.Kills) return $"kills {other.Kills} instead of {Kills}";
        if (BitConverter.SingleToInt32Bits(Distance) != BitConverter.SingleToInt32Bits(other.Distance)) return $"distance {other.Distance} instead of {Distance}";
        if (Result != other.Result) return $"result {other.Result} instead of {Result}";
        if (Digest != other.Digest) return $"world digest {other.DigestText} instead of {DigestText}";
        return null;
    }
}
