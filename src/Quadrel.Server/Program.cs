using Quadrel.Server;

var app = ServerApp.Build(args);
app.Run();

/// <summary>The server's entry point; public so that tests can host it in-process.</summary>
public partial class Program;
