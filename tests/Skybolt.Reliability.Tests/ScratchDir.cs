
/*
 * Gives a test a uniquely named directory, created at construction, with an indexer that joins a
 * name to its path without creating anything.
 */
namespace Skybolt.Reliability.Tests;

/// <summary>A scratch directory under the system's temporary directory, removed on dispose.</summary>
public sealed class ScratchDir : IDisposable
{
    public ScratchDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skybolt-rel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A failed removal is swallowed so that cleanup does not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
