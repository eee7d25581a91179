/*
 * Breaks the database file of a running service and checks its answers, health and log, then its
 * recovery. The theory posts one report, lets Break apply the fault, collects the answers to five
 * more posts and two health requests, and has Repair undo the fault before the restart. Break and
 * Repair go by the names in Faults, so a new fault needs a case in Break, and one in Repair if it
 * would hinder the restart.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Logging;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>
/// The SQLite file pulled from under a running service: removed, replaced by another file, made
/// immutable. No report may be answered "1" unless its row is in the file the service reads after a
/// restart, and the instance must say it is not ready, refuse with 503 and a log line, and live on.
/// </summary>
public sealed class StorageFaultTests
{
    public static TheoryData<string> Faults => ["removed", "replaced", "immutable"];

    /// <summary>
    /// Skip.IfNot in Break works by throwing, which a plain Theory would report as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public async Task A_database_file_pulled_from_under_the_service_acknowledges_no_report(string fault)
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log));
        Assert.Equal("1", await PostAsync(service, "before-the-fault-0001"));
        var file = Path.Combine(service.Content.DataFolder, DatabaseSetting.SqliteFileName);
        // Stands outside the try because a skip here means the flag was not set, so there is
        // nothing to repair.
        Break(file, fault);
        try
        {
            var answers = new List<(HttpStatusCode Status, string Body, bool RetryAfter)>();
            for (var i = 0; i < 5; i++)
            {
                // Each post has its own id, so none can be answered as a repeat of a stored
                // report.
                var response = await service.Http.PostAsync("contact/reportError", Form($"after-the-fault-{i:0000}"));
                answers.Add((response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter is not null));
            }
            var ready = await service.Http.GetAsync("health/ready");
            var live = await service.Http.GetAsync("health/live");

            Assert.All(answers, answer => Assert.Equal((HttpStatusCode.ServiceUnavailable, "", true), answer));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            Assert.Contains("database file", await ready.Content.ReadAsStringAsync());
            Assert.Equal(HttpStatusCode.OK, live.StatusCode);
            Assert.Contains(log.Entries, line => line.Level == LogLevel.Warning && line.Message.Contains("answered 503"));
        }
        finally
        {
            // Runs even when an assertion fails, since a file left immutable could be neither
            // written nor deleted afterwards.
            Repair(file, fault);
        }

        // A restarted service keeps its file again, and what it acknowledges is there.
        await service.RestartAsync();
        Assert.Equal("1", await PostAsync(service, "after-the-restart-0001"));
        using var database = ServiceDatabase.Create(null, service.Content.DataFolder);
        var stored = (await new ReportStore(database).NewestAsync(100)).Select(report => report.ReportId).ToList();
        // Only the newest row is checked, because the report from before the fault is lost when
        // the file was removed.
        Assert.Equal("after-the-restart-0001", stored[0]);
    }

    private static void Break(string file, string fault)
    {
        switch (fault)
        {
            case "removed":
                // The pattern also takes the files SQLite keeps beside the database, such as
                // morlavi.db-wal.
                foreach (var path in Directory.EnumerateFiles(Path.GetDirectoryName(file)!, "morlavi.db*")) File.Delete(path);
                break;
            case "replaced":
                // The bytes stay the same but the path now leads to a different file, so comparing
                // contents would not reveal the fault.
                File.WriteAllBytes(file + ".other", File.ReadAllBytes(file));
                File.Move(file + ".other", file, overwrite: true);
                break;
            case "immutable":
                Skip.IfNot(Chattr("+i", file), "chattr +i is not possible here (needs root and a file system that keeps the flag)");
                break;
        }
    }

    private static void Repair(string file, string fault)
    {
        // The other two faults need no undoing: the restarted service opens or creates whatever
        // belongs at the path.
        if (fault == "immutable") Chattr("-i", file);
    }

    private static bool Chattr(string flag, string file)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, file]) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The program could not be started, for example because the system has no chattr;
            // Break then skips the case.
            return false;
        }
    }

    /// <summary>
    /// The id has to keep to the accepted form, at least 16 letters, digits, "-" or "_", or the
    /// answer would be "0" whatever the state of the file.
    /// </summary>
    private static FormUrlEncodedContent Form(string reportId) =>
        new(new Dictionary<string, string>(ReportForms.Valid()) { [ReportForm.ReportId] = reportId });

    private static async Task<string> PostAsync(TestService service, string reportId) =>
        await (await service.Http.PostAsync("contact/reportError", Form(reportId))).Content.ReadAsStringAsync();
}
