namespace Skybolt.Desktop.Replay;

/// <summary>A replay file read whole and checked: its header, its frames' bytes, how many there are, and its end (null if the run never ended cleanly).</summary>
public sealed record LoadedReplay(ReplayHeader Header, byte[] Frames, int FrameCount, RunState? End);
