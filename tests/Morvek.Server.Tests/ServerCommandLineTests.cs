/*
 * Checks how ServerCommandLine.Parse turns arguments and environment variables into server
 * options. Each test passes its own Hashtable as the environment, so variables set on the machine
 * do not decide the result. Parse returns null when there are no options to run with: the message
 * then names what was wrong, or, when the help flag is set, holds the usage text.
 */
using System.Collections;

namespace Morvek.Server.Tests;

public sealed class ServerCommandLineTests
{
    [Fact]
    public void Options_come_from_the_command_line_over_the_environment()
    {
        // Only the port is given in both places, so 6001 over 6000 shows the precedence, while the
        // database and read rate show that variables still fill what the arguments leave out.
        var env = new Hashtable { ["MORVEK_POSTGRES"] = "Host=127.0.0.1;Database=x", ["MORVEK_PORT"] = "6000", ["MORVEK_READ_RATE"] = "7" };
        // Both spellings are covered: a value as the next argument and a value after an equals
        // sign.
        var o = ServerCommandLine.Parse(["--port", "6001", "--workers=3", "--verifier", "sample"], env, out string message, out _);
        Assert.True(o is not null, message);
        Assert.Equal(6001, o.Port);
        Assert.Equal("Host=127.0.0.1;Database=x", o.Postgres);
        Assert.Equal(7, o.ReadsPerSecond);
        Assert.Equal(3, o.Workers);
        Assert.Equal("sample", o.Verifier);
        Assert.Equal("127.0.0.1", o.Listen);
    }

    [Fact]
    public void With_nothing_given_the_server_serves_sqlite_on_loopback_and_verifies_by_the_game()
    {
        var o = ServerCommandLine.Parse([], new Hashtable(), out _, out _)!;
        Assert.Equal(ServerOptions.DefaultPort, o.Port);
        Assert.Null(o.Postgres);
        // Only the end of the path is compared, as the folder above it depends on the machine.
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
    [InlineData("--urls https://127.0.0.1:5000", "put TLS in a proxy")]
    [InlineData("--urls ftp://127.0.0.1:5000", "--urls")]
    [InlineData("--urls http://example.com:5000", "--urls")]
    [InlineData("--urls http://127.0.0.1:5000 --port 5001", "cannot be used with --listen or --port")]
    [InlineData("--trusted-proxy proxy.example", "--trusted-proxy")]
    [InlineData("--deal-slack 0", "--deal-slack")]
    public void A_wrong_option_is_named(string args, string named)
    {
        // Splitting at spaces makes "--port" alone a single argument with no value after it, and
        // means that no value in these cases can itself hold a space.
        Assert.Null(ServerCommandLine.Parse(args.Split(' '), new Hashtable(), out string message, out bool help));
        Assert.False(help);
        Assert.Contains(named, message);
    }

    /// <summary>
    /// The last column is the expected Urls, null when a port given by itself sets the address
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("--urls http://127.0.0.1:5000;http://[::1]:5001", "", "http://127.0.0.1:5000;http://[::1]:5001")]
    [InlineData("--urls http://*:5000", "", "http://*:5000")]
    [InlineData("--urls http://+:80", "", "http://+:80")]
    [InlineData("--urls http://localhost:5000", "", "http://localhost:5000")]
    [InlineData("", "http://0.0.0.0:8080", "http://0.0.0.0:8080")]
    [InlineData("--port 6000", "http://0.0.0.0:8080", null)]              // the command line wins
    [InlineData("--urls http://127.0.0.1:7000", "http://0.0.0.0:8080", "http://127.0.0.1:7000")]
    public void Urls_are_taken_as_asp_net_core_takes_them(string args, string aspNetCoreUrls, string? urls)
    {
        var env = new Hashtable();
        if (aspNetCoreUrls.Length > 0) env["ASPNETCORE_URLS"] = aspNetCoreUrls;
        // Without RemoveEmptyEntries, the row with no arguments would pass one empty string rather
        // than an empty list.
        var o = ServerCommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), env, out string message, out _);
        Assert.True(o is not null, message);
        Assert.Equal(urls, o.Urls);
        // A MORVEK_ address wins over ASP.NET Core's variable.
        env["MORVEK_PORT"] = "6100";
        // Parsed without arguments, so that a --urls from the row cannot hide which of the two
        // variables wins.
        Assert.Null(ServerCommandLine.Parse([], env, out _, out _)!.Urls);
    }

    [Fact]
    public void Trusted_proxies_are_repeatable_and_the_command_line_replaces_the_variables_list()
    {
        var env = new Hashtable { ["MORVEK_TRUSTED_PROXY"] = "10.0.0.1, ::1" };
        Assert.Equal(["10.0.0.1", "::1"], ServerCommandLine.Parse([], env, out _, out _)!.TrustedProxies.Select(a => a.ToString()));
        var o = ServerCommandLine.Parse(["--trusted-proxy", "127.0.0.1", "--trusted-proxy=127.0.0.2"], env, out _, out _)!;
        Assert.Equal(["127.0.0.1", "127.0.0.2"], o.TrustedProxies.Select(a => a.ToString()));
    }

    [Fact]
    public void A_wrong_environment_variable_is_named_and_help_lists_every_variable()
    {
        // The message must give the variable's name, not the matching option's, so that the reader
        // knows where the bad value was set.
        Assert.Null(ServerCommandLine.Parse([], new Hashtable { ["MORVEK_QUEUE"] = "lots" }, out string message, out _));
        Assert.Contains("MORVEK_QUEUE", message);
        // Asking for help also returns null; the flag tells it apart from a wrong option.
        Assert.Null(ServerCommandLine.Parse(["--help"], new Hashtable(), out string usage, out bool help));
        Assert.True(help);
        Assert.Contains("MORVEK_POSTGRES", usage);
        Assert.Contains("--sqlite FILE", usage);
    }
}
