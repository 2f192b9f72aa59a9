namespace Skybolt.Desktop.Replay;

/// <summary>
/// Writes a replay file as the run goes: the header at once, then a piece of
/// frames every <see cref="FramesPerPiece"/> frames (and at each scene load),
/// each handed to the system as soon as it is whole (by a writer thread, see
/// <see cref="ReplayFileSink"/>), so that a crash loses at most the last second
/// of play; the end piece when the run stops. A file that cannot be written is
/// reported once in the log and recording stops; the game plays on.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    public const int FramesPerPiece = 60;

    private readonly Log _log;
    private readonly ReplayBytesWriter _frames = new();
    private readonly ReplayBytesWriter _piece = new();
    private readonly FrameCodec _codec = new();
    private ReplayFileSink? _sink;
    private int _count;
    private int _pieceFirst;
    private TimeSpan _closedTimeWriting;

    private ReplayWriter(FileStream file, Log log)
    {
        _sink = new ReplayFileSink(file);
        _log = log;
        _codec.Reset(new DeviceFrame());
    }

    public string Path => _sink?.Path ?? "";
    public int Frames => _count;
    /// <summary>The bytes handed to the file so far.</summary>
    public long BytesWritten { get; private set; }
    public bool Failed => _sink is null;
    /// <summary>The writer thread's time in system calls so far (see <see cref="ReplayFileSink.TimeWriting"/>).</summary>
    public TimeSpan TimeWriting => _sink?.TimeWriting ?? _closedTimeWriting;

    /// <summary>Waits until every piece handed over is in the file: for checking the file while the run goes on.</summary>
    public void Settle() => _sink?.Settle();

    /// <summary>
    /// Creates the file and writes its header; null (and a warning) when it cannot be created.
    /// The warning goes to <paramref name="notes"/> when given (a start that makes the file beside
    /// other work and logs its notes after), the later ones of the writing to <paramref name="log"/>.
    /// </summary>
    public static ReplayWriter? Create(string path, ReplayHeader header, Log log, Log? notes = null)
    {
        FileStream file;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            (notes ?? log).Warning($"Replay not recorded: {path}: {ex.Message}");
            return null;
        }
        var writer = new ReplayWriter(file, log);
        var start = new ReplayBytesWriter();
        start.Bytes(ReplayFile.Magic);
        start.Byte((byte)(ReplayFile.FormatVersion & 0xFF));
        start.Byte((byte)(ReplayFile.FormatVersion >> 8));
        var payload = new ReplayBytesWriter();
        header.Write(payload);
        ReplayFile.WritePiece(start, ReplayFile.HeaderPiece, payload.Written);
        writer.Emit(start.Written);
        return writer;
    }

    /// <summary>Adds one frame; the piece goes to the file when it is full or the frame loaded a scene.</summary>
    public void Frame(DeviceFrame frame, in FrameCodec.Events events)
    {
        if (_sink is null) return;
        if (_frames.Length == 0)
        {
            _pieceFirst = _count;
            _frames.UInt((ulong)_count);
        }
        _codec.Encode(frame, events, _frames);
        _count++;
        if (_count - _pieceFirst >= FramesPerPiece || events.SceneLoaded >= 0) FlushFrames();
    }

    /// <summary>Writes what is left and the end piece with the state the run ended in, and closes the file.</summary>
    public void End(RunState state)
    {
        if (_sink is null) return;
        FlushFrames();
        var payload = new ReplayBytesWriter();
        state.Write(payload);
        _piece.Clear();
        ReplayFile.WritePiece(_piece, ReplayFile.EndPiece, payload.Written);
        Emit(_piece.Written);
        Dispose();
    }

    private void FlushFrames()
    {
        if (_frames.Length == 0) return;
        _piece.Clear();
        ReplayFile.WritePiece(_piece, ReplayFile.FramesPiece, _frames.Written);
        _frames.Clear();
        Emit(_piece.Written);
    }

    private void Emit(ReadOnlySpan<byte> bytes)
    {
        if (_sink is null) return;
        // A write that failed is heard of here, at the next piece (or the end) after it.
        if (_sink.Failure is not null)
        {
            Close();
            return;
        }
        _sink.Hand(bytes);
        BytesWritten += bytes.Length;
    }

    private void Close()
    {
        if (_sink is not { } sink) return;
        _sink = null;
        sink.Close();
        _closedTimeWriting = sink.TimeWriting;
        if (sink.Failure is { } failure) _log.Warning($"Replay not recorded any further: {sink.Path}: {failure}");
    }

    /// <summary>Closes the file as it is (without an end piece: the replay then plays as a run that stopped short).</summary>
    public void Dispose()
    {
        FlushFrames();
        Close();
    }
}
