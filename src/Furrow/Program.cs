/*
 * Exits with 2 on bad arguments, 0 after printing help, otherwise with GameLauncher.Run's code.
 */
using Furrow;

var options = LaunchOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
return GameLauncher.Run(options);
