using Varnholt.Game.Art;

namespace Varnholt.Game.Tests.Art;

public class JobsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(1000)]
    public void Every_job_runs_once_and_all_have_ended_on_return(int count)
    {
        var runs = new int[count];
        Jobs.For(count, j =>
        {
            if (j % 7 == 0) Thread.Sleep(1); // some jobs outlast others, so the helpers take turns
            Interlocked.Increment(ref runs[j]);
        });
        Assert.All(runs, r => Assert.Equal(1, r));
    }

    [Fact]
    public void A_failed_job_is_thrown_to_the_caller_after_the_running_ones_end()
    {
        int running = 0;
        var e = Assert.Throws<InvalidOperationException>(() => Jobs.For(64, j =>
        {
            Interlocked.Increment(ref running);
            Thread.Sleep(2);
            if (j == 5) throw new InvalidOperationException("job 5");
            Interlocked.Decrement(ref running);
        }));
        Assert.Equal("job 5", e.Message);
        // Nothing is still running once the caller has the failure: only the failed job left its count up.
        Assert.Equal(1, Volatile.Read(ref running));
    }

    [Fact]
    public async Task Jobs_inside_jobs_end_though_the_outer_ones_hold_the_pool_threads()
    {
        // Every outer job waits for its own inner jobs; the waiting caller works them itself.
        var sums = new int[32];
        var outer = Task.Run(() => Jobs.For(sums.Length, o => Jobs.For(50, j => Interlocked.Add(ref sums[o], j))));
        await outer.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.All(sums, s => Assert.Equal(1225, s));
    }
}
