namespace Morlavi.Service.OperatorConsole;

/// <summary>The console's addresses, in one place for the pages' links and the security's redirects.</summary>
internal static class ConsoleRoutes
{
    public const string Root = "/console";
    public const string SignIn = "/console/sign-in";
    public const string SignOut = "/console/sign-out";
    public const string Reports = "/console/reports";
    public const string Levels = "/console/levels";
    public const string Content = "/console/content";
    public const string Data = "/console/data";
    public const string LevelData = "/console/data/levels";
    public const string Assets = "/console/assets";

    public static string Report(long id) => Reports + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where to go after signing in: only a console page of this service, never another site.</summary>
    public static string SafeReturn(string? wanted) =>
        wanted is { Length: > 0 } path && path.StartsWith(Root + "/", StringComparison.Ordinal) &&
        !path.StartsWith(SignIn, StringComparison.Ordinal) && !path.Contains("//", StringComparison.Ordinal) &&
        !path.Contains('\\', StringComparison.Ordinal) && Uri.IsWellFormedUriString(path, UriKind.Relative)
            ? path
            : Reports;
}
