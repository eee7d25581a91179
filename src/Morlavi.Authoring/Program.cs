/*
 * Builds the command line, runs it on the program's arguments and returns the result as exit code.
 */
using Morlavi.Authoring.Cli;

return AuthoringCommands.Build().Parse(args).Invoke();
