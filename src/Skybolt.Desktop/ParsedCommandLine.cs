using System.CommandLine;

namespace Skybolt.Desktop;

/// <summary>What the command line said: the options, or what is wrong with it; and the library's parse, unless it was read plainly.</summary>
public sealed record ParsedCommandLine(Options? Options, IReadOnlyList<string> Errors, ParseResult? Result)
{
    /// <summary>The shell asks for completions: the library's parse answers it.</summary>
    public bool Completion { get; init; }
}
