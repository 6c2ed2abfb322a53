using Morvek.Content;
using Morvek.Desktop;
using Morvek.Desktop.Cli;

// The sounds, pictures and models are made on other cores while the command line is read and the window opens.
// Whether the run is heard is only guessed here: a run nobody hears (no window, muted, a verification) installs
// silent clips and the sounds, most of that work, are not made; a wrong guess costs time, never a sound, since a
// run that is heard makes them on first need. Likewise a run nobody sees (no window and no trace, a verification)
// paints no pictures.
bool Verifies(string a) => a.StartsWith("--verify", StringComparison.Ordinal);
bool traced = args.Any(a => a.StartsWith("--trace", StringComparison.Ordinal));
GameContent.Prepare(sound: !args.Any(a => a is "--headless" or "--mute" || Verifies(a)),
    pictures: !args.Any(a => a is "--headless" && !traced || Verifies(a)));

var options = CommandLine.Parse(args, Console.Error, out int exitCode);
if (options is null) return exitCode;
// The game's code is compiled on other cores while the window opens; started after the command line is read,
// whose own code the main thread needs at once.
CodeWarmer.Start(typeof(Morvek.Platform.Engine.World).Assembly, typeof(Morvek.Game.Player.Zombie).Assembly,
    typeof(GameContent).Assembly, typeof(Launcher).Assembly);
return Launcher.Run(options, Console.Out, Console.Error);
