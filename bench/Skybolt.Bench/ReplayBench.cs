using System.Diagnostics;
using Skybolt.Desktop.Replay;
using Skybolt.Game.Autopilot;

namespace Skybolt.Bench;

/// <summary>
/// What recording a run costs: the time the recorder takes after each frame (the
/// frame's inputs coded, a piece handed to the file every second, a digest of the
/// world every two seconds) against the engine's own frame, and the bytes the file grows by
/// per minute of play. The autopilot flies the busiest level (its own time left out of the frame's), so its input changes
/// every frame: the most a recording has to say.
/// </summary>
public static class ReplayBench
{
    private const int WarmFrames = 900;

    public static IEnumerable<Figure> Run(string level, bool quick)
    {
        string path = Path.Combine(Path.GetTempPath(), $"skybolt-bench-{Environment.ProcessId}{ReplayFile.Extension}");
        try
        {
            using var run = new LevelRun(level, pilot: true, load: false);
            var engine = run.Engine;
            var recorder = ReplayRecorder.Join(engine, path, devices: false);
            recorder.Begin(engine.Scenes.List.Get(level)!.BuildIndex, 3f, muted: false);
            engine.LoadSceneNow(level);
            recorder.Started();
            for (int f = 0; f < WarmFrames; f++)
            {
                run.Step(1);
                recorder.AfterFrame();
            }

            // The digest runs once in 120 frames: warmed here as a long run would have it (and timed on its own).
            double digestUs = Measure.MedianMs(60, () => WorldDigest.Of(engine)) * 1000.0;
            int frames = quick ? 1800 : 7200;
            long frameTicks = 0, recordTicks = 0, recordBytes = 0, digestTicks = 0, pieceTicks = 0, plainTicks = 0;
            int plainFrames = 0;
            long bytes0 = recorder.Writer!.BytesWritten, lastWritten = bytes0;
            run.Pilot!.TakeTicks();
            double game0 = engine.Time.TimeAsDouble;
            for (int f = 0; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                run.Step(1);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t1 = Stopwatch.GetTimestamp();
                recorder.AfterFrame();
                long t2 = Stopwatch.GetTimestamp();
                recordBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                recordTicks += t2 - t1;
                frameTicks += t1 - t0;
                // Which part of the recorder's work this frame was: a digest, a piece to the file, or coding alone.
                long now = recorder.Writer.BytesWritten;
                if (recorder.Writer.Frames % ReplayRecorder.DigestEvery == 0) digestTicks += t2 - t1;
                else if (now != lastWritten) pieceTicks += t2 - t1;
                else { plainTicks += t2 - t1; plainFrames++; }
                lastWritten = now;
            }
            // The engine's frame is the game's work; the bot that plays it is the bench's own.
            frameTicks -= run.Pilot.TakeTicks();
            double minutes = (engine.Time.TimeAsDouble - game0) / 60.0;
            long written = recorder.Writer.BytesWritten - bytes0;
            recorder.End();

            double frameUs = frameTicks * 1e6 / Stopwatch.Frequency / frames;
            double recordUs = recordTicks * 1e6 / Stopwatch.Frequency / frames;
            double share = recordUs / frameUs * 100.0;
            double PerFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
            string split = $"per frame: {PerFrame(digestTicks):F2} us digests, {PerFrame(pieceTicks):F2} us pieces to the file, "
                + $"{PerFrame(plainTicks):F2} us coding ({plainTicks * 1e9 / Stopwatch.Frequency / Math.Max(1, plainFrames):F0} ns a frame)";
            double perMinute = written / 1024.0 / minutes;
            return new[]
            {
                new Figure("Replay", $"recording cost per frame, {level}, autopilot", $"{recordUs:F2} us ({share:F2}% of the engine frame)", "<= 1%", share <= 1.0,
                    $"engine frame {frameUs:F0} us headless, {engine.ObjectCount} live objects; the world's digest (every {ReplayRecorder.DigestEvery} frames) takes {digestUs:F0} us; {split}"),
                new Figure("Replay", $"file size per minute of play, {level}, autopilot", $"{perMinute:F1} KB/min", "<= 50 KB/min", perMinute <= 50,
                    $"{written} bytes over {minutes * 60:F0} game seconds"),
                new Figure("Replay", "allocation per frame while recording", Measure.Bytes((double)recordBytes / frames), "0 B", recordBytes == 0),
            };
        }
        finally
        {
            try { File.Delete(path); } catch (IOException) { }
        }
    }
}
