using System.Diagnostics;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Hands a replay's bytes to the system on a thread of its own. Appending to a file
/// costs a system call of some 50 us once the file's time stamp has to move (once a
/// second, here), far more than a frame's recording: the game's thread only copies the
/// bytes. Waking the writer would cost the game's thread as much again (the woken thread
/// often takes its core), so the writer looks for bytes every <see cref="LookEveryMs"/> ms
/// on its own and writes them then: a crash still loses no more than the piece being
/// filled and the last few milliseconds. <see cref="Close"/> writes everything handed over
/// before it closes the file, so a run that stops in order leaves the whole file.
/// A write that fails ends the writing; <see cref="Failure"/> then says why.
/// </summary>
public sealed class ReplayFileSink
{
    public const int LookEveryMs = 15;

    private readonly FileStream _file;
    private readonly object _gate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    // Filled by the game's thread and emptied by the writer, who swaps it for the one it has written.
    // A headless run plays thousands of frames between two looks of a writer that the system is slow
    // to schedule, so both start with room for that: the game's thread then never grows one in play.
    private const int BufferBytes = 64 * 1024;
    private ReplayBytesWriter _pending = new(BufferBytes);
    private ReplayBytesWriter _writing = new(BufferBytes);
    private long _handed;
    private long _written;
    private long _writeTicks;
    private bool _stopping;
    private volatile string? _failure;

    public ReplayFileSink(FileStream file)
    {
        _file = file;
        Path = file.Name;
        _thread = new Thread(Run) { IsBackground = true, Name = "replay writer" };
        _thread.Start();
    }

    public string Path { get; }

    /// <summary>Why writing stopped, if a write failed (set by the writer; nothing is written after it).</summary>
    public string? Failure => _failure;

    /// <summary>The writer's own time in system calls, for the bench: it is not the game's.</summary>
    public TimeSpan TimeWriting => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _writeTicks));

    /// <summary>Queues the bytes for the writer's next look; copies them, so the caller may reuse its buffer.</summary>
    public void Hand(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            _pending.Bytes(bytes);
            _handed += bytes.Length;
        }
    }

    /// <summary>Waits until everything handed over is in the file (or writing failed).</summary>
    public void Settle()
    {
        lock (_gate)
            while (_written < _handed && _failure is null && _thread.IsAlive) Monitor.Wait(_gate, 50);
    }

    /// <summary>Writes what is still queued, stops the writer and closes the file.</summary>
    public void Close()
    {
        lock (_gate) _stopping = true;
        _wake.Set();
        _thread.Join();
        try { _file.Dispose(); }
        catch (IOException) { }
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            // Close wakes it at once; otherwise it looks on its own.
            _wake.WaitOne(LookEveryMs);
            bool stopping;
            lock (_gate)
            {
                (_pending, _writing) = (_writing, _pending);
                stopping = _stopping;
            }
            if (_writing.Length > 0 && _failure is null) Write(_writing.Written);
            int count = _writing.Length;
            _writing.Clear();
            lock (_gate)
            {
                _written += count;
                Monitor.PulseAll(_gate);
            }
            if (stopping) return;
        }
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            _file.Write(bytes);
            _file.Flush();
        }
        // On its own thread nothing may escape: any failure ends the recording, never the game.
        catch (Exception ex)
        {
            _failure = ex.Message;
        }
        Interlocked.Add(ref _writeTicks, Stopwatch.GetTimestamp() - t0);
    }
}
