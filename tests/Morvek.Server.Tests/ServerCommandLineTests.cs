/*
 * Tests how ServerCommandLine.Parse turns arguments and a table of environment variables into
 * options. It returns null both for an error and for a request for help; the message and the help
 * flag tell the two apart. The environment is passed in as a table, so the tests do not depend on
 * the variables of the machine.
 */
using System.Collections;

namespace Morvek.Server.Tests;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void Options_come_from_the_command_line_over_the_environment()
    {
        var env = new Hashtable { ["MORVEK_POSTGRES"] = "Host=127.0.0.1;Database=x", ["MORVEK_PORT"] = "6000", ["MORVEK_READ_RATE"] = "7" };
        // The port is given twice, and 6001 from the command line must beat 6000. Both ways of
        // writing a value, after a space and after an equals sign, are used.
        var o = ServerCommandLine.Parse(["--port", "6001", "--workers=3", "--verifier", "sample"], env, out string message, out _);
        Assert.True(o is not null, message);
        Assert.Equal(6001, o.Port);
        Assert.Equal("Host=127.0.0.1;Database=x", o.Postgres);
        Assert.Equal(7, o.ReadsPerSecond);
        Assert.Equal(3, o.Workers);
        Assert.Equal("sample", o.Verifier);
        // Given in neither place, so this is the default.
        Assert.Equal("127.0.0.1", o.Listen);
    }

    [Fact]
    public void With_nothing_given_the_server_serves_sqlite_on_loopback_and_verifies_by_the_game()
    {
        var o = ServerCommandLine.Parse([], new Hashtable(), out _, out _)!;
        Assert.Equal(ServerOptions.DefaultPort, o.Port);
        Assert.Null(o.Postgres);
        // Only the end of the path is compared, as the folder before it depends on the machine.
        Assert.EndsWith(Path.Combine("morvek", "morvek-server.db"), o.SqlitePath);
        Assert.Equal("game", o.Verifier);
    }

    [Theory]
    [InlineData("--port abc", "--port")]
    [InlineData("--port 70000", "--port")]
    [InlineData("--port", "needs a value")]
    [InlineData("--workers 0", "--workers")]
    [InlineData("--verifier chess", "--verifier")]
    [InlineData("--listen example", "--listen")]
    [InlineData("--colour red", "unknown option: --colour")]
    [InlineData("--read-rate -1", "--read-rate")]
    public void A_wrong_option_is_named(string args, string named)
    {
        // Split at spaces, "--port" alone becomes an option with no value after it.
        Assert.Null(ServerCommandLine.Parse(args.Split(' '), new Hashtable(), out string message, out bool help));
        Assert.False(help);
        Assert.Contains(named, message);
    }

    [Fact]
    public void A_wrong_environment_variable_is_named_and_help_lists_every_variable()
    {
        Assert.Null(ServerCommandLine.Parse([], new Hashtable { ["MORVEK_QUEUE"] = "lots" }, out string message, out _));
        // The message must name the variable, since no option was typed.
        Assert.Contains("MORVEK_QUEUE", message);
        Assert.Null(ServerCommandLine.Parse(["--help"], new Hashtable(), out string usage, out bool help));
        Assert.True(help);
        Assert.Contains("MORVEK_POSTGRES", usage);
        Assert.Contains("--sqlite FILE", usage);
    }
}
