using Lawnguard;
using Lawnguard.Engine;
using Lawnguard.Raylib;

var parsed = CommandLine.Parse(args);
if (parsed.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Error != null || parsed.Options == null)
{
    Console.Error.WriteLine($"Lawnguard: {parsed.Error}");
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}
if (parsed.Options.CheckScreenshot is { } png)
{
    var result = ScreenshotCheck.Check(png);
    (result.Ok ? Console.Out : Console.Error).WriteLine(result.Message);
    return result.Ok ? 0 : 1;
}
if (parsed.Options.ListScenes)
{
    foreach (var name in GameHost.BuildScenes()) Console.WriteLine(name);
    return 0;
}
if (parsed.Options.ListContent)
{
    Console.WriteLine(GameHost.ContentJson());
    return 0;
}
// the process's one world, stepped on this thread; a replay or a new run rebuilds it in place
new World().MakeCurrent();
return GameHost.Run(parsed.Options);
