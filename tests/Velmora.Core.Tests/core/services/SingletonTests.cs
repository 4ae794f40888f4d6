/*
 * Checks that Singleton creates one instance when eight threads ask for it at once; Service counts
 * its constructor runs.
 */
using System.Threading;
using System.Threading.Tasks;
using Shared.Core;
using Xunit;

namespace Velmora.Core.Tests.Services;

public sealed class SingletonTests
{
    [Fact]
    public void Reading_a_plain_singleton_from_many_threads_creates_exactly_one()
    {
        using var start = new Barrier(8);
        var seen = new Service[8];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            // Holds each iteration until all eight have arrived, so that the first reads of
            // Instance fall together instead of one finishing early.
            start.SignalAndWait();
            seen[i] = Service.Instance;
        });
        Assert.Equal(1, Service.Created);
        Assert.All(seen, instance => Assert.Same(Service.Instance, instance));
    }

    private sealed class Service : Singleton<Service>
    {
        private static int s_created;

        public Service()
        {
            Interlocked.Increment(ref s_created);

            // Widen the window in which an unlocked creation would race.
            Thread.SpinWait(200_000);
        }

        public static int Created => Volatile.Read(ref s_created);
    }
}
