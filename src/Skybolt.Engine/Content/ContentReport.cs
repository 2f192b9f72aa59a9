namespace Skybolt.Engine.Content;

/// <summary>What the content check found: one issue per problem, in the order found.</summary>
public sealed class ContentReport
{
    private readonly List<ContentIssue> _issues = new();

    // Where the check is looking, so component rules only give the field and the problem.
    internal string Scene = "";
    internal string Path = "";
    internal string Component = "";
    internal bool InTemplate;

    public IReadOnlyList<ContentIssue> Issues => _issues;
    public int Count => _issues.Count;
    public bool IsClean => _issues.Count == 0;

    /// <summary>Reports a problem with a field (or a rule) of the component being checked.</summary>
    public void Add(string field, string problem) => _issues.Add(new ContentIssue(Scene, Path, Component, field, problem, InTemplate));

    public void Add(ContentIssue issue) => _issues.Add(issue);

    internal void AddRange(ContentReport other) => _issues.AddRange(other._issues);

    /// <summary>One line per issue; "no content problems" when clean.</summary>
    public override string ToString() => IsClean ? "no content problems" : string.Join(Environment.NewLine, _issues);
}
