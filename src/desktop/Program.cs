using Morvek.Desktop;
using Morvek.Desktop.Cli;

var options = CommandLine.Parse(args, Console.Error, out int exitCode);
return options is null ? exitCode : Launcher.Run(options, Console.Out, Console.Error);
