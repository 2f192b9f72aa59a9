namespace Skybolt.Desktop.Tests;

/// <summary>
/// The scratch directories one test makes under the system's temporary directory, all
/// removed when the test is done (xunit disposes the test class after each test).
/// </summary>
public sealed class TempDirs : IDisposable
{
    private readonly string _prefix;
    private readonly List<string> _made = new();

    public TempDirs(string prefix) => _prefix = prefix;

    public string Make()
    {
        var dir = Path.Combine(Path.GetTempPath(), _prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _made.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in _made)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
