namespace Skybolt.Engine.Content;

/// <summary>
/// One problem found by the content check: where (scene, object path such as
/// "Hud/Lives", component, field) and what. <see cref="InTemplate"/> marks a
/// path inside a template reached from the scene rather than a scene object.
/// </summary>
public sealed record ContentIssue(string Scene, string Path, string Component, string Field, string Problem, bool InTemplate = false)
{
    public override string ToString()
    {
        var where = InTemplate ? "template " + Path : Path;
        var what = Component.Length == 0 ? Field : Field.Length == 0 ? Component : Component + "." + Field;
        var parts = new List<string>(3) { Scene };
        if (where.Length > 0) parts.Add(where);
        if (what.Length > 0) parts.Add(what);
        return string.Join(" ", parts) + ": " + Problem;
    }
}
