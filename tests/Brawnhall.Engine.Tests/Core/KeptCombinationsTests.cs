/*
 * Tests KeptCombinations, whose Add joins a handler to a delegate list as plus does but returns
 * the list made earlier when the same pair is joined again. The handlers write letters to a shared
 * log, so running a list shows its members and their order.
 */
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class KeptCombinationsTests
{
    readonly List<string> _log = new();
    /// <summary>
    /// Created once per test and reused, so that the same delegate objects are passed again and the
    /// allocation count does not include making them.
    /// </summary>
    readonly Action _a, _b, _c;

    public KeptCombinationsTests()
    {
        _a = () => _log.Add("a");
        _b = () => _log.Add("b");
        _c = () => _log.Add("c");
    }

    [Fact]
    public void A_list_made_by_adding_runs_as_the_list_plus_would_make_repeats_and_order_included()
    {
        var kept = new KeptCombinations<Action>();
        Action? list = null;
        list = kept.Add(list, _a);
        list = kept.Add(list, _b);
        list = kept.Add(list, _a);
        list();

        Assert.Equal(["a", "b", "a"], _log);
        Assert.Equal(Delegate.Combine(_a, _b, _a), list);
    }

    [Fact]
    public void The_same_handler_added_again_to_the_same_list_gives_the_list_made_before_and_allocates_nothing()
    {
        var kept = new KeptCombinations<Action>();
        Action? owners = null, served = _a;
        void Visit()
        {
            // One handler added at every station of a visit and dropped with the list at its end; another joining a
            // list of one for a while and leaving it, which gives that one back.
            for (int i = 0; i < 3; i++) owners = kept.Add(owners, _b);
            owners = null;
            served = kept.Add(served, _c);
            // Taking the second handler off a list of two gives back the remaining delegate
            // itself, so served is _a again and the next visit meets the same pair.
            served -= _c;
        }
        Action twice = kept.Add(kept.Add(null, _b), _b);
        // The first visit makes the combinations; those counted afterwards must find them all
        // kept.
        Visit();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Visit();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Same(twice, kept.Add(kept.Add(null, _b), _b));
        Assert.Same(_a, served);
    }

    [Fact]
    public void Another_list_or_another_handler_makes_its_own_combination()
    {
        var kept = new KeptCombinations<Action>();
        Action ab = kept.Add(_a, _b);

        Assert.NotSame(ab, kept.Add(_c, _b));
        Assert.NotSame(ab, kept.Add(_a, _c));
        // Joining to null needs no new list: the handler itself comes back.
        Assert.Same(_b, kept.Add(null, _b));
        kept.Add(_c, _b)();
        Assert.Equal(["c", "b"], _log);
    }

    [Fact]
    public void Lists_beyond_those_it_keeps_are_still_made_right()
    {
        var kept = new KeptCombinations<Action>();
        var lists = new List<Action>();
        for (int i = 0; i < 40; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i and all log 40.
            int n = i;
            lists.Add(kept.Add(() => _log.Add($"{n}"), _c));
        }
        lists[39]();
        // The first list made must still run rightly after 39 others have followed it.
        lists[0]();

        Assert.Equal(["39", "c", "0", "c"], _log);
    }
}
