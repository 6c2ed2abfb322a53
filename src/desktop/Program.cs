using Morvek.Content;
using Morvek.Desktop;
using Morvek.Desktop.Cli;

var options = CommandLine.Parse(args, Console.Error, out int exitCode);
if (options is null) return exitCode;
// The sounds, pictures and models are made on other cores while the window opens; without a window nothing is
// heard, and the sounds, most of that work, are not made.
GameContent.Prepare(sound: Launcher.Heard(options));
// The game's code is compiled on other cores while the window opens; started after the command line is read,
// whose own code the main thread needs at once.
CodeWarmer.Start(typeof(Morvek.Platform.Engine.World).Assembly, typeof(Morvek.Game.Player.Zombie).Assembly,
    typeof(GameContent).Assembly, typeof(Launcher).Assembly);
return Launcher.Run(options, Console.Out, Console.Error);
