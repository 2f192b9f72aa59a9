
namespace Skybolt.Reliability.Tests;

/// <summary>Short forms run in every test run; SKYBOLT_LONG=1 selects the long soaks.</summary>
public static class LongForm
{
    public static bool On => Environment.GetEnvironmentVariable("SKYBOLT_LONG") == "1";

    public static int Pick(int shortForm, int longForm) => On ? longForm : shortForm;
}
