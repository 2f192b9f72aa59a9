using Skybolt.Desktop;
using Skybolt.Desktop.Hosting;

var options = Options.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"skybolt: {error}\nTry --help for the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options.Campaign) return Skybolt.Desktop.Campaign.CampaignRunner.Run(options, Console.Out);
if (options.CampaignLevel is not null) return Skybolt.Desktop.Campaign.CampaignLevelRun.Run(options, Console.Out);
return options.Headless ? Launcher.RunHeadless(options) : Launcher.RunWindow(options);
