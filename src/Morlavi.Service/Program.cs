using Morlavi.Service.Operators;

// Settings beside the program, overridable by MORLAVI_-prefixed environment variables (MORLAVI_Service__Url).
var settings = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
    .AddEnvironmentVariables("MORLAVI_")
    .Build();

return await OperatorCommandLine.Create(settings).Parse(args).InvokeAsync();
