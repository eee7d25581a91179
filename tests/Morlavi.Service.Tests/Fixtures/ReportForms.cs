namespace Morlavi.Service.Tests.Fixtures;

/// <summary>A report form the service stores: every field once, the player's fields filled in.</summary>
public static class ReportForms
{
    public static Dictionary<string, string> Valid() => new()
    {
        ["name"] = "Ann",
        ["email"] = "ann@example.org",
        ["level"] = "12",
        ["message"] = "The third difference does not react",
        ["errorType"] = "Wrong difference",
        ["deviceInfo"] = "deviceModel::Desktop;;processorCount::8;;",
        ["resolution"] = "540 x 960 @ 60Hz",
        ["source"] = "Report Error",
        ["gameID"] = "1",
    };
}
