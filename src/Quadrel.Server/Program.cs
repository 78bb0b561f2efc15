using Quadrel.Server;

return ServerCommand.Run(args);

/// <summary>The server's entry point; public so that tests can host it in-process.</summary>
public partial class Program;
