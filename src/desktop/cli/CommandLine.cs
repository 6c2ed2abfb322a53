/*
 * Turns the argument array into a LaunchOptions record, or into null plus an exit code when no run
 * should start. Parse lets one Options object declare the options; numbers are checked while they
 * are converted, text values by the validators that Root adds, and of the errors collected only
 * one is printed. Read copies the values once no error is left, and Together then tests
 * combinations. The same Options instance must serve Root and Read, since values are looked up by
 * the option objects themselves. Whether the output files can be written is not decided here but
 * in RunFiles.Open.
 */
using Morvek.Platform.Log;
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Morvek.Game.Menus;
using Morvek.Platform.GamesService.Online;
using Morvek.Platform.Replay;

namespace Morvek.Desktop.Cli;

/// <summary>The command line of morvek: parses and checks the options; a wrong one ends with one line and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// RunFiles.Open starts from this code too, so a file refused there ends like a wrong option
    /// here.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/>; returns the options, or null after writing the error to <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter error, out int exitCode, TextWriter? output = null)
    {
        // Stays 0 unless a check below refuses the command line or the parser's own action returns
        // something else.
        exitCode = 0;
        var o = new Options();
        var root = o.Root();
        // No response files: a value such as "@bob" is a value, never the name of a file to read options from.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            // An unmatched token is named first, even when other errors were found, because a
            // mistyped option name often causes them. Only the first token or error is printed,
            // which keeps the output to one line.
            string message = result.UnmatchedTokens.Count > 0
                ? $"unknown option or argument: {result.UnmatchedTokens[0]}"
                : result.Errors[0].Message;
            // The message can quote what the user typed, so control characters are escaped before
            // they reach the terminal.
            error.WriteLine("morvek: " + Printable.Escape(message));
            exitCode = UsageError;
            return null;
        }
        // --help and --version are answered by the parser itself.
        if (result.Action is not null && result.Action is not RootCommandAction)
        {
            // Null is returned here without any error having been printed: a caller must go by
            // exitCode, not by the null, to tell an answered request from a refused one.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
            return null;
        }
        // Must come after the error check above, because Read counts on a window size that has
        // passed its validator.
        var options = o.Read(result);
        if (Together(options) is string problem)
        {
            error.WriteLine("morvek: " + Printable.Escape(problem));
            exitCode = UsageError;
            return null;
        }
        return options;
    }

    // Options that only mean something together.
    private static string? Together(LaunchOptions o)
    {
        // Presence is tested against null, not against the value, so --capture-at 0 counts as
        // given.
        bool hasCapture = o.CaptureFile is not null, hasAt = o.CaptureAt is not null;
        // The two are valid only as a pair; past this line hasCapture stands for both.
        if (hasCapture != hasAt) return hasCapture ? "--capture: needs --capture-at S" : "--capture-at: needs --capture FILE";
        if (hasCapture && o.Headless) return "--capture: needs a window; it cannot be used with --headless";
        if (o.VerifyFile is not null && o.ReplayFile is not null) return "--verify: checks a replay without a window; it cannot be used with --replay";
        if (o.ReplayFile is not null && o.Headless) return "--replay: needs a window; it cannot be used with --headless";
        if (o.Autoplay && o.Server is not null) return "--autoplay: the built-in player's games are not a player's, so they are never sent to a server; it cannot be used with --server";
        // Compared only when both ends are given. Equal ends pass: 5 to 5 is accepted, while from
        // 10 to 5 is refused.
        if (o.TraceFrom is double from && o.TraceTo is double to && to < from) return $"--trace-to: {to} is before --trace-from {from}";
        return null;
    }

    // A marker action: the root command runs the game rather than printing help.
    private sealed class RootCommandAction : SynchronousCommandLineAction
    {
        /// <summary>
        /// Parse tests only the type of this action and does not invoke it; the game is started by
        /// whoever receives the options.
        /// </summary>
        public override int Invoke(ParseResult parseResult) => 0;
    }

    /// <summary>
    /// Holds the option objects for one parse. A new option needs a field here, an entry in Root's
    /// list and a line in Read; without the entry in Root the parser would reject it as unknown.
    /// </summary>
    private sealed class Options
    {
        /// <summary>
        /// Because of the default factory a size is present even when the option is absent, so Read
        /// has to ask whether the result is implicit to learn if the user gave one.
        /// </summary>
        private readonly Option<string> window = new("--window") { Description = "window size WxH (default: as it was last closed, else 1280x720)", DefaultValueFactory = _ => "1280x720" };
        private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "start full screen (F11 toggles; without it, as the window was last closed)" };
        private readonly Option<bool> keyboard = new("--keyboard") { Description = "the zombie starts steered by the keys (any device used switches it)" };
        private readonly Option<string?> dataDir = new("--data-dir") { Description = "where settings.json, leaderboard.db and Screenshot.png live" };
        /// <summary>
        /// The bounds are those of int itself, so the range test cannot fail here; a larger number
        /// such as 3000000000 is refused earlier, as not being a whole number.
        /// </summary>
        private readonly Option<int?> seed = new("--seed") { Description = "seed of the random generator", CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue) };
        private readonly Option<int?> scene = new("--scene") { Description = $"the first scene to load, {SceneIndex.Launch} to {SceneIndex.Game}", CustomParser = r => WholeNumber(r, "--scene", SceneIndex.Launch, SceneIndex.Game) };
        private readonly Option<bool> headless = new("--headless") { Description = "no window and no sound device; frames as fast as the machine runs" };
        /// <summary>
        /// The 0 after ?? only satisfies the non-nullable type: WholeNumber returns null together
        /// with an error, and Parse stops on that error before the 0 can become a frame rate.
        /// </summary>
        private readonly Option<int> fps = new("--fps") { Description = $"headless frame rate, 1 to {ReplayFormat.MaxDisplayHz} (no display refreshes faster, and a replay holds no shorter frame)", DefaultValueFactory = _ => 60, CustomParser = r => WholeNumber(r, "--fps", 1, ReplayFormat.MaxDisplayHz) ?? 0 };
        private readonly Option<bool> autoplay = new("--autoplay") { Description = "a built-in player plays" };
        private readonly Option<double?> quitAfter = new("--quit-after") { Description = "stop after S seconds of game time", CustomParser = r => Seconds(r, "--quit-after") };
        private readonly Option<string?> capture = new("--capture") { Description = "save the window as PNG at --capture-at" };
        private readonly Option<double?> captureAt = new("--capture-at") { Description = "game time in seconds of the capture", CustomParser = r => Seconds(r, "--capture-at") };
        private readonly Option<string?> input = new("--input") { Description = "play a scripted input timeline (JSON Lines)" };
        private readonly Option<string?> record = new("--record") { Description = "write this run's input as a timeline" };
        private readonly Option<string?> trace = new("--trace") { Description = "write one JSON line per frame of what the game holds" };
        private readonly Option<double?> traceFrom = new("--trace-from") { Description = "trace from this game time", CustomParser = r => Seconds(r, "--trace-from") };
        private readonly Option<double?> traceTo = new("--trace-to") { Description = "trace up to this game time", CustomParser = r => Seconds(r, "--trace-to") };
        private readonly Option<string?> player = new("--player") { Description = "the name under which scores go to the leaderboard" };
        private readonly Option<bool> mute = new("--mute") { Description = "open no sound device" };
        private readonly Option<string?> server = new("--server") { Description = "the leaderboard server URL (http or https) for this run, over the one in the options" };
        private readonly Option<string?> verify = new("--verify") { Description = "play a replay again without a window and check its result (exit 0 equal, 3 not, 2 refused)" };
        private readonly Option<string?> replay = new("--replay") { Description = "watch a replay in the window (Space pauses, Up and Down 1x/2x/4x, Left and Right a second, comma and period a frame, R restarts, Esc quits)" };
        private readonly Option<string?> msaa = new("--msaa") { Description = "smooth edges (4x MSAA): on or off; on by default, off where the display renders indirectly (Xvfb, VNC)" };

        public RootCommand Root()
        {
            window.Validators.Add(r => Check(r, "--window", WindowError(r.GetValueOrDefault<string>())));
            // Distinguishes an option left out (null, accepted) from one given an empty value. The
            // checks below for --data-dir, --input, --verify and --replay let the empty string
            // pass, since it is already reported here.
            foreach (var (opt, name) in new[] { (dataDir, "--data-dir"), (capture, "--capture"), (input, "--input"), (record, "--record"), (trace, "--trace"), (player, "--player"), (verify, "--verify"), (replay, "--replay") })
                opt.Validators.Add(r => Check(r, name, r.GetValueOrDefault<string?>() is "" ? "must not be empty" : null));
            dataDir.Validators.Add(r => Check(r, "--data-dir", DataDirError(r.GetValueOrDefault<string?>())));
            input.Validators.Add(r => Check(r, "--input", r.GetValueOrDefault<string?>() is { Length: > 0 } f ? InputFile.Problem(f) : null));
            // Not in the list above, so an empty address goes to ServerAddress.Problem like any
            // other value.
            server.Validators.Add(r => Check(r, "--server", r.GetValueOrDefault<string?>() is { } url ? ServerAddress.Problem(url) : null));
            foreach (var (opt, name) in new[] { (verify, "--verify"), (replay, "--replay") })
                opt.Validators.Add(r => Check(r, name, r.GetValueOrDefault<string?>() is { Length: > 0 } f ? ReplayFileCheck.Problem(f) : null));
            // The comparison is exact: "On" or "true" is refused. Null passes and later leaves the
            // choice to the renderer.
            msaa.Validators.Add(r => Check(r, "--msaa", r.GetValueOrDefault<string?>() is null or "on" or "off" ? null : $"expected on or off, not \"{r.GetValueOrDefault<string?>()}\""));
            // Length counts UTF-16 units, so a character outside the basic plane, such as most
            // emoji, counts as two. A length of exactly MaxLength is accepted.
            player.Validators.Add(r => Check(r, "--player", r.GetValueOrDefault<string?>() is { Length: > PlayerName.MaxLength } ? $"at most {PlayerName.MaxLength} characters" : null));

            var root = new RootCommand("Morvek: a zombie, humans and bears, things falling from the sky.")
            {
                window, fullscreen, keyboard, dataDir, seed, scene, headless, fps, autoplay, quitAfter,
                capture, captureAt, input, record, trace, traceFrom, traceTo, player, mute, server, verify, replay, msaa,
            };
            // Turns stray arguments into errors, which Parse then reports by name.
            root.TreatUnmatchedTokensAsErrors = true;
            // Parse recognises an ordinary run by this action's type; with another type here it
            // would invoke the action and return null instead of options.
            root.Action = new RootCommandAction();
            return root;
        }

        /// <summary>
        /// Call only with a result free of errors, obtained from the Root of this same instance.
        /// </summary>
        public LaunchOptions Read(ParseResult r)
        {
            // The ! holds because the --window validator has already put the same text through the
            // same parser and refused it if the result was null.
            var size = WindowSizeParser.Parse(r.GetValue(window) ?? "1280x720", out _)!.Value;
            // Options left out stay null where the property is nullable. Msaa thus has three
            // states: "on" gives true, "off" gives false, and absent gives null.
            return new LaunchOptions
            {
                WindowWidth = size.Width,
                WindowHeight = size.Height,
                WindowSizeGiven = r.GetResult(window) is { Implicit: false },
                Fullscreen = r.GetValue(fullscreen),
                Keyboard = r.GetValue(keyboard),
                DataDir = r.GetValue(dataDir),
                Seed = r.GetValue(seed),
                Scene = r.GetValue(scene),
                Headless = r.GetValue(headless),
                Fps = r.GetValue(fps),
                Autoplay = r.GetValue(autoplay),
                QuitAfter = r.GetValue(quitAfter),
                CaptureFile = r.GetValue(capture),
                CaptureAt = r.GetValue(captureAt),
                InputFile = r.GetValue(input),
                RecordFile = r.GetValue(record),
                TraceFile = r.GetValue(trace),
                TraceFrom = r.GetValue(traceFrom),
                TraceTo = r.GetValue(traceTo),
                Player = r.GetValue(player),
                Mute = r.GetValue(mute),
                Server = r.GetValue(server),
                VerifyFile = r.GetValue(verify),
                ReplayFile = r.GetValue(replay),
                Msaa = r.GetValue(msaa) is { } m ? m == "on" : null,
            };
        }

        /// <summary>
        /// Returns the number, or null after adding an error to the result. Only digits and a
        /// leading sign are accepted, whatever the system's culture: "-5" parses, while "5.0",
        /// "1,000" and " 5" do not. Both bounds are inclusive, so with min 1 the value 1 passes and
        /// 0 gets the range message.
        /// </summary>
        private static int? WholeNumber(ArgumentResult r, string name, int min, int max)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                r.AddError($"{name}: expected a whole number, not \"{text}\"");
            else if (v < min || v > max)
                r.AddError($"{name}: must be {min} to {max}, not {v}");
            else return v;
            return null;
        }

        /// <summary>
        /// Returns a finite number of at least 0, or null after adding an error. The decimal
        /// separator is a point in every culture: "1.5" and "1e3" (1000) are read, "1,5" is
        /// refused.
        /// </summary>
        private static double? Seconds(ArgumentResult r, string name)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // NaN and infinity do parse as doubles, so they need the finite test: NaN would slip
            // through v < 0, as every ordered comparison with it is false.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                r.AddError($"{name}: expected a number of seconds, not \"{text}\"");
            else if (v < 0)
                r.AddError($"{name}: must be 0 or more seconds, not {text}");
            else return v;
            return null;
        }

        // A blank name would make a folder called " "; a file where the folder should be cannot hold the data.
        private static string? DataDirError(string? dir) =>
            dir is not { Length: > 0 } ? null
            : string.IsNullOrWhiteSpace(dir) ? "must not be blank"
            : File.Exists(dir) && !Directory.Exists(dir) ? $"{dir} is a file, not a folder"
            : null;

        /// <summary>
        /// The size itself is dropped here and only the reason kept; Read parses the text again to
        /// get the numbers.
        /// </summary>
        private static string? WindowError(string? text) =>
            text is null ? null : WindowSizeParser.Parse(text, out var e) is null ? e : null;

        /// <summary>
        /// Null means the value is fine. Adding an error does not stop the parse, so several
        /// validators may each add theirs before Parse picks the one to show.
        /// </summary>
        private static void Check(OptionResult r, string name, string? problem)
        {
            if (problem is not null) r.AddError($"{name}: {problem}");
        }
    }
}
