namespace Skybolt.Bench;

/// <summary>One line of the results table: what was measured, the goal, and whether it was met.</summary>
public sealed record Figure(string Area, string Name, string Value, string Goal, bool? Pass, string Note = "")
{
    /// <summary>"pass", "FAIL", or "info" for figures that have no goal of their own.</summary>
    public string Verdict => Pass switch { true => "pass", false => "FAIL", null => "info" };
}
