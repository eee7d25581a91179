/*
 * Passes the arguments to the option parser, which calls DesktopApp.Run only once they validate;
 * the returned status becomes the process exit code.
 */
using Morlavi.Desktop.Startup;

return CommandLine.Run(args, DesktopApp.Run);
