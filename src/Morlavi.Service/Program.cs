using System.CommandLine;
using Morlavi.Service.Operators;

// Settings beside the program, overridable by MORLAVI_-prefixed environment variables (MORLAVI_Service__Url).
var settings = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
    .AddEnvironmentVariables("MORLAVI_")
    .Build();

// The service's host handles SIGTERM and Ctrl+C itself, draining before it stops; the command line's own
// handling would end the process two seconds after the signal, in the middle of that.
return await OperatorCommandLine.Create(settings).Parse(args).InvokeAsync(new InvocationConfiguration { ProcessTerminationTimeout = null });
