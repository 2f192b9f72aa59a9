namespace Skybolt.Engine.Tests;

/// <summary>A click target that counts its calls and remembers their arguments.</summary>
internal sealed class ClickCounter : Behaviour
{
    public int Clicks;
    public readonly List<object> Args = new();
    private void Count() => Clicks++;
    private void LoadScreen(int level) => Args.Add(level);
    private void Volume(float value) => Args.Add(value);
    private void Say(string text) => Args.Add(text);
    public void Boom() => throw new InvalidOperationException("handler blew up");
}
