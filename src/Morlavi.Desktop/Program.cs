using Morlavi.Desktop.Startup;

return CommandLine.Build(DesktopApp.Run).Parse(args).Invoke();
