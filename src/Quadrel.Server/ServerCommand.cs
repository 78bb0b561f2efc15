/*
 * Turns the command line into one run of the server and an exit code. Help and version are
 * answered before anything is built, so they need no valid configuration. Otherwise Run builds the
 * app, blocks while it serves, and maps the expected startup failures to one line on standard
 * error.
 */
using System.Reflection;

namespace Quadrel.Server;

/// <summary>
/// The executable: <c>--help</c> and <c>--version</c> print and exit; otherwise the server runs until stopped. A
/// server that cannot start says why in one line on standard error and exits with 1.
/// </summary>
public static class ServerCommand
{
    /// <summary>
    /// Cuts build metadata off at the plus sign, so "1.4.0+abc" gives "1.4.0"; without the
    /// attribute the whole chain yields null and the result is "0".
    /// </summary>
    public static string Version =>
        typeof(ServerCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public const string Help = """
        Usage: Quadrel.Server [options]

        The Quadrel Online server. SQLite by default, PostgreSQL with --postgres.

          --data-dir DIR          keep the SQLite database (quadrel.db) in DIR
          --postgres CONNECTION   use PostgreSQL (a connection string; keep its password in the environment)
          --urls URLS             where to listen (default http://127.0.0.1:5080, loopback only)
          --Quadrel:KEY=VALUE     any setting of the "Quadrel" section (see the README)
          --version               print the version and exit
          --help, -h              print this and exit

        Settings also come from appsettings.json beside the executable and from environment
        variables such as Quadrel__PostgreSql. Health: /health/live, /health/ready; metrics: /metrics.
        """;

    public static int Run(string[] args)
    {
        // Matches at any position and comes before the version check, so help wins when both are
        // given.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
        {
            Console.Out.WriteLine(Help);
            return 0;
        }
        if (args.Contains("--version"))
        {
            Console.Out.WriteLine("Quadrel.Server " + Version);
            return 0;
        }
        try
        {
            // Disposed on the way out, also when Run throws.
            using var app = ServerApp.Build(args);
            app.Run();
            return 0;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("quadrel-server: " + e.Message);
            return 1;
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException || e.Message.Contains("address", StringComparison.OrdinalIgnoreCase))
        {
            // Only I/O errors about the listening address end here; the filter lets others
            // propagate.
            Console.Error.WriteLine("quadrel-server: cannot listen: " + e.Message);
            return 1;
        }
    }
}
