using Morvek.Server;

// morvek-server: parse the options, bring the database's schema up to date, serve until stopped (Ctrl+C or
// SIGTERM), then drain the report queue.
var options = ServerCommandLine.Parse(args, Environment.GetEnvironmentVariables(), out string message, out bool help);
if (options is null)
{
    (help ? Console.Out : Console.Error).WriteLine(message);
    return help ? 0 : ServerCommandLine.UsageError;
}
var app = ServerApp.Build(options);
try
{
    await ServerApp.PrepareAsync(app);
}
catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"morvek-server: the database cannot be used: {e.Message}");
    return 1;
}
await app.RunAsync();
return 0;
