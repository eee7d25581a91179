using System.Diagnostics;
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Tests.Hosting;

/// <summary>
/// Background jobs counted by the runtime: settled means every started job has ended and what it
/// posted has run on the main thread; the headless host's frame-bounded wait paces frames to such
/// work and gives up after its frame budget when the work never reports back.
/// </summary>
public class BackgroundWaitTests
{
    [Fact]
    public async Task Settled_comes_only_after_a_job_has_ended_and_its_posted_completion_has_run()
    {
        var host = new HeadlessHost();
        var work = host.Runtime.Background;
        using var release = new ManualResetEventSlim();
        var completed = false;
        Assert.True(work.IsSettled);

        var job = work.Run(() =>
        {
            release.Wait();
            host.Runtime.MainThread.Post(() => completed = true);
        });
        Assert.Equal(1, work.Outstanding);
        host.Step(3);
        Assert.False(work.IsSettled);

        release.Set();
        await job;
        // The job has ended, but its completion still waits in the queue for the end of a frame.
        Assert.Equal(0, work.Outstanding);
        Assert.False(completed);
        Assert.False(work.IsSettled);

        host.Step();
        Assert.True(completed);
        Assert.True(work.IsSettled);
    }

    [Fact]
    public async Task The_hosts_wait_follows_a_job_that_reports_back_after_a_while()
    {
        var host = new HeadlessHost { WorkWaitPerFrame = TimeSpan.FromSeconds(30) };
        var completed = false;
        var job = host.Runtime.Background.Run(async () =>
        {
            await Task.Delay(100);
            host.Runtime.MainThread.Post(() => completed = true);
        });

        // Without waiting, three frames pass long before the job posts.
        Assert.True(host.StepUntilSettled(maxFrames: 3));
        Assert.True(completed);
        // The count drops in the job's last step; its task is marked complete a moment after that.
        await job.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(job.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task The_hosts_wait_gives_up_after_its_frame_budget_on_work_that_never_ends()
    {
        var host = new HeadlessHost { WorkWaitPerFrame = TimeSpan.FromMilliseconds(20) };
        using var never = new ManualResetEventSlim();
        var job = host.Runtime.Background.Run(() => never.Wait());
        var clock = Stopwatch.StartNew();

        var settled = host.StepUntilSettled(maxFrames: 30);

        Assert.False(settled);
        Assert.Equal(30, host.Runtime.Time.FrameCount);
        // Each frame waited for the job before going on.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(30 * 20), $"the 30 frames took {clock.Elapsed.TotalMilliseconds} ms");
        never.Set();
        await job;
    }

    [Fact]
    public async Task A_job_that_throws_ends_with_its_exception_in_its_task_and_is_no_longer_counted()
    {
        var host = new HeadlessHost();
        var job = host.Runtime.Background.Run(Broken);

        Assert.True(host.StepUntilSettled(maxFrames: 300));
        await Assert.ThrowsAsync<InvalidOperationException>(() => job);
    }

    private static void Broken() => throw new InvalidOperationException("broken");
}
