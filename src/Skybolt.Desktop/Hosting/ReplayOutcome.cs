namespace Skybolt.Desktop.Hosting;

/// <summary>How a replay compared with its recording: frames recorded, world digests compared, and the first frame where they parted (-1: none).</summary>
public sealed record ReplayOutcome(int RecordedFrames, int DigestsChecked, bool Matches, int DivergedAt, string? Divergence);
