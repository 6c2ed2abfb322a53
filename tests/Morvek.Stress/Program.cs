using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Settings;

// settings-loop FILE: saves two values over and over until killed; prints each pair after it is saved.
// report FOLDER COUNT NAME: reports COUNT scores to the leaderboard and keeps the best in the settings, then exits.
// hold-db FILE: holds the SQLite file in an exclusive transaction; hold-lock FILE: holds an exclusive lock on FILE.
// Both print "held" and let go when their standard input ends.
switch (args.FirstOrDefault())
{
    case "hold-db":
        HoldDatabase(args[1]);
        return 0;
    case "hold-lock":
        HoldLock(args[1]);
        return 0;
    case "settings-loop":
        SettingsLoop(args[1]);
        return 0;
    case "report":
        return Report(args[1], int.Parse(args[2]), args[3]);
    default:
        Console.Error.WriteLine("usage: settings-loop FILE | report FOLDER COUNT NAME | hold-db FILE | hold-lock FILE");
        return 2;
}

static void SettingsLoop(string file)
{
    var store = new JsonSettingsStore(file, new Morvek.Platform.Log.Log(TextWriter.Null));
    int start = store.GetInt("BestScore");
    Console.WriteLine("ready");
    for (int i = start + 1; ; i++)
    {
        store.SetInt("BestScore", i);
        store.SetInt("musicstatus", i % 2);
        Console.WriteLine(i);
    }
}

static int Report(string folder, int count, string name)
{
    const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    var log = new Morvek.Platform.Log.Log(Console.Error);
    var settings = new JsonSettingsStore(Path.Combine(folder, "settings.json"), log);
    var world = new World(new WorldOptions { Seed = 1, Settings = settings, LogWriter = Console.Error });
    world.Scenes.Register(0, "empty", _ => { });
    world.Scenes.Load(0);
    int stored = 0;
    using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, name, Board, log))
    {
        for (int i = 1; i <= count; i++)
        {
            int score = name.Length * 100_000 + i;
            games.ReportScore(score, Board, ok => { if (ok) stored++; });
            // The best is never lowered, whichever instance stored it.
            settings.RaiseInt("BestScore", score);
            world.RunFrame(1.0 / 60);
        }
    }
    // Callbacks of the last reports come on the frames after the service has finished.
    for (int i = 0; i < 10; i++) world.RunFrame(1.0 / 60);
    Console.WriteLine(stored);
    return 0;
}

static void HoldDatabase(string file)
{
    using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=false");
    connection.Open();
    using var begin = connection.CreateCommand();
    begin.CommandText = "BEGIN EXCLUSIVE;";
    begin.ExecuteNonQuery();
    Console.WriteLine("held");
    Console.In.ReadToEnd();
}

static void HoldLock(string file)
{
    using var held = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    Console.WriteLine("held");
    Console.In.ReadToEnd();
}
