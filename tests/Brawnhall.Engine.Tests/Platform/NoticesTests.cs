/*
 * Checks that Notices hands out waiting texts in order, holds at most MaxWaiting and takes posts
 * from several threads; the queue is static, so it is cleared before and after each test.
 */
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public sealed class NoticesTests : IDisposable
{
    public NoticesTests() => Notices.Clear();

    public void Dispose() => Notices.Clear();

    [Fact]
    public void Notices_are_taken_once_each_in_order_and_the_oldest_give_way_when_too_many_wait()
    {
        // Two more than fit are posted, so 0 and 1 are dropped and 2 is taken first.
        for (int i = 0; i < Notices.MaxWaiting + 2; i++) Notices.Post("notice " + i);

        var taken = new List<string>();
        while (Notices.TryTake(out string text)) taken.Add(text);

        Assert.Equal(Enumerable.Range(2, Notices.MaxWaiting).Select(i => "notice " + i), taken);
        Assert.False(Notices.TryTake(out _));
    }

    [Fact]
    public void Notices_posted_from_other_threads_all_arrive()
    {
        // Exactly as many as fit, so none may be lost; their order is open, hence the set.
        Parallel.For(0, Notices.MaxWaiting, i => Notices.Post("from " + i));

        var taken = new HashSet<string>();
        while (Notices.TryTake(out string text)) taken.Add(text);

        Assert.Equal(Notices.MaxWaiting, taken.Count);
    }
}
