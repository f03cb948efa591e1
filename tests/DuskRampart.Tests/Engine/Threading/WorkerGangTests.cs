using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Threading;

/// <summary>A gang run covers every index once, whatever the thread count, and hands faults back to the caller.</summary>
public sealed class WorkerGangTests
{
    [Theory]
    [InlineData(0, 1000, 7)]
    [InlineData(3, 1000, 7)]
    [InlineData(3, 5, 16)]
    [InlineData(7, 10_000, 1)]
    [InlineData(7, 1, 1)]
    public void Every_index_is_run_exactly_once(int workers, int count, int grain)
    {
        using var gang = new WorkerGang(workers);
        var work = new CountingWork(count);
        for (var run = 0; run < 50; run++)
        {
            // Now and then the workers are let fall asleep, and now and then woken ahead of a run.
            if (run % 10 == 9)
            {
                Thread.Sleep(3);
            }

            if (run % 4 == 0)
            {
                gang.Wake();
            }

            gang.Run(work, count, grain);
        }

        Assert.All(work.Visits, visits => Assert.Equal(50, visits));
    }

    [Fact]
    public void A_worker_late_from_a_short_run_takes_no_index_of_the_long_run_after_it()
    {
        // Short and long runs back to back, with wakes between: a worker still looping when one
        // run ends must not take an index left over from it as one of the next run's.
        using var gang = new WorkerGang(3);
        var small = new CountingWork(8);
        var large = new CountingWork(4000);
        const int Rounds = 2000;
        for (var round = 0; round < Rounds; round++)
        {
            gang.Run(small, 8, 1);
            gang.Wake();
            gang.Run(large, 4000, 1);
        }

        Assert.All(small.Visits, visits => Assert.Equal(Rounds, visits));
        Assert.All(large.Visits, visits => Assert.Equal(Rounds, visits));
    }

    [Fact]
    public void A_wake_ahead_of_a_run_gets_every_sleeping_worker_up()
    {
        // A wake ahead rouses one sleeper, and that one rouses the rest.
        const int Workers = 5;
        using var gang = new WorkerGang(Workers);
        for (var round = 0; round < 3; round++)
        {
            Thread.Sleep(50);
            var before = gang.WakeUps;
            gang.Wake();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (gang.WakeUps - before < Workers && DateTime.UtcNow < until)
            {
                Thread.Yield();
            }

            Assert.Equal(Workers, gang.WakeUps - before);
        }
    }

    [Fact]
    public void A_run_after_every_worker_fell_asleep_gets_all_of_them_up()
    {
        const int Workers = 5;
        using var gang = new WorkerGang(Workers);
        for (var round = 0; round < 3; round++)
        {
            Thread.Sleep(50);
            Assert.Equal(Workers + 1, MeetEveryThread(gang, Workers));
        }
    }

    [Fact]
    public void Workers_kept_up_do_not_fall_asleep_between_runs_and_sleep_once_let()
    {
        const int Workers = 3;
        using var gang = new WorkerGang(Workers);
        var work = new CountingWork(64);
        gang.KeepUp();
        MeetEveryThread(gang, Workers);
        var kept = gang.WakeUps;
        for (var run = 0; run < 3; run++)
        {
            // Far longer than a worker spins before it sleeps.
            Thread.Sleep(50);
            gang.Run(work, 64, 1);
        }

        Assert.Equal(kept, gang.WakeUps);

        gang.LetSleep();
        Thread.Sleep(50);
        MeetEveryThread(gang, Workers);

        Assert.Equal(kept + Workers, gang.WakeUps);
        Assert.All(work.Visits, visits => Assert.Equal(3, visits));
    }

    [Fact]
    public void A_fault_in_one_range_reaches_the_caller_after_the_others_ran()
    {
        using var gang = new WorkerGang(3);
        var work = new CountingWork(400) { FailAt = 123 };
        var fault = Assert.Throws<InvalidOperationException>(() => gang.Run(work, 400, 10));

        Assert.Equal("index 123", fault.Message);

        // Only the rest of the faulting range (120..129) is left undone.
        Assert.All(work.Visits.Where((_, i) => i is < 120 or >= 130), visits => Assert.Equal(1, visits));

        // The gang is whole after a fault: the next run covers everything.
        work.FailAt = -1;
        gang.Run(work, 400, 10);
        Assert.Equal(400, work.Visits.Count(v => v >= 1));
    }

    [Fact]
    public void A_run_asked_for_from_inside_a_run_is_done_by_its_caller()
    {
        using var gang = new WorkerGang(3);
        var inner = new CountingWork(100);
        var outer = new NestingWork(gang, inner);
        gang.Run(outer, 8, 1);

        Assert.All(inner.Visits, visits => Assert.Equal(8, visits));
    }

    [Fact]
    public void No_thread_allocates_between_one_range_and_the_next()
    {
        // Each thread's own count is read as it enters a range, so what the gang does between two
        // ranges on that thread (wake, take, wait) is all that lies in between.
        using var gang = new WorkerGang(3);
        var work = new AllocationWatch();
        gang.Run(work, 64, 1);
        work.Armed = true;
        for (var run = 0; run < 200; run++)
        {
            gang.Run(work, 64, 1);
        }

        Assert.True(work.Compared > 0);
        Assert.Equal(0, work.MostBetweenRanges);
    }

    private sealed class CountingWork(int count) : IRangeWork
    {
        public int[] Visits { get; } = new int[count];

        public int FailAt { get; set; } = -1;

        public void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                Interlocked.Increment(ref Visits[i]);
                if (i == FailAt)
                {
                    throw new InvalidOperationException($"index {i}");
                }
            }
        }
    }

    private sealed class NestingWork(WorkerGang gang, CountingWork inner) : IRangeWork
    {
        public void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                gang.Run(inner, inner.Visits.Length, 10);
            }
        }
    }

    /// <summary>Each index waits, a while at most, until every thread of the run holds one.</summary>
    /// <summary>
    /// A run in which each range waits until every thread holds one, so it returns only once every
    /// worker is up; how many ranges met (a worker left asleep would leave the run waiting).
    /// </summary>
    private static int MeetEveryThread(WorkerGang gang, int workers)
    {
        using var meeting = new Barrier(workers + 1);
        var met = 0;
        gang.Run(new MeetingWork(meeting, () => Interlocked.Increment(ref met)), workers + 1, 1);
        return met;
    }

    private sealed class MeetingWork(Barrier meeting, Action met) : IRangeWork
    {
        public void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                if (meeting.SignalAndWait(TimeSpan.FromSeconds(10)))
                {
                    met();
                }
            }
        }
    }

    private sealed class AllocationWatch : IRangeWork
    {
        [ThreadStatic]
        private static long s_lastSeen;

        [ThreadStatic]
        private static bool s_seen;

        private long _most;
        private int _compared;

        public bool Armed { get; set; }

        public long MostBetweenRanges => Volatile.Read(ref _most);

        public int Compared => Volatile.Read(ref _compared);

        public void Run(int start, int end)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (Armed && s_seen)
            {
                Interlocked.Increment(ref _compared);
                var between = now - s_lastSeen;
                long most;
                while (between > (most = Volatile.Read(ref _most)) && Interlocked.CompareExchange(ref _most, between, most) != most)
                {
                }
            }

            s_seen = true;
            s_lastSeen = GC.GetAllocatedBytesForCurrentThread();
        }
    }
}
