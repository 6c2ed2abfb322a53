using Morvek.Content;
using Morvek.Desktop;
using Morvek.Desktop.Cli;

// The sounds, pictures and models are made on other cores while the command line is read and the window opens.
GameContent.Prepare();

var options = CommandLine.Parse(args, Console.Error, out int exitCode);
return options is null ? exitCode : Launcher.Run(options, Console.Out, Console.Error);
