/*
 * Uses the C# delegate event as the specification for Subscribers: no expected sequence is
 * asserted, only a script is kept per case. A script sees nothing but IEvent and a log, so the
 * same code drives both implementations. CaseNames feeds the keys of Cases to the theory, which
 * looks the script up again and runs it with a fresh event and log each time. A separate test
 * checks that the list, once grown, allocates nothing.
 */
namespace Engine.Tests;

/// <summary>
/// A subscriber list must behave exactly as the delegate event it replaces, above all when callbacks
/// subscribe, unsubscribe or raise again while the event is being raised. Each case runs once on a plain
/// delegate event and once on a list, and the two call logs must agree.
/// </summary>
public class SubscriberListTests
{
    private interface IEvent
    {
        void Add(Action a);
        void Remove(Action a);
        void Raise();
    }

    private sealed class DelegateEvent : IEvent
    {
        private event Action? Handler;
        public void Add(Action a) => Handler += a;
        public void Remove(Action a) => Handler -= a;
        public void Raise() => Handler?.Invoke();
    }

    private sealed class ListEvent : IEvent
    {
        private readonly Subscribers _list = new();
        public void Add(Action a) => _list.Add(a);
        public void Remove(Action a) => _list.Remove(a);
        public void Raise() => _list.Raise();
    }

    /// <summary>A case: subscribes named callbacks, raises a few times, logs every call.</summary>
    private delegate void Case(IEvent e, List<string> log);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a callback unsubscribes itself"] = (e, log) =>
        {
            // Declared before it is assigned because the lambda refers to itself. The log is | a b
            // | b.
            Action? a = null;
            a = () => { log.Add("a"); e.Remove(a!); };
            e.Add(a); e.Add(() => log.Add("b"));
            RaiseTimes(e, log, 2);
        },
        ["a callback unsubscribes a later one, which still runs in this raise"] = (e, log) =>
        {
            // A delegate raise walks the list as it was at the start, so the log is | a b c | a c.
            Action b = () => log.Add("b");
            e.Add(() => { log.Add("a"); e.Remove(b); });
            e.Add(b); e.Add(() => log.Add("c"));
            RaiseTimes(e, log, 2);
        },
        ["a callback unsubscribes an earlier one"] = (e, log) =>
        {
            Action a = () => log.Add("a");
            e.Add(a); e.Add(() => { log.Add("b"); e.Remove(a); }); e.Add(() => log.Add("c"));
            RaiseTimes(e, log, 2);
        },
        ["a subscription made during a raise waits for the next one"] = (e, log) =>
        {
            // Only the first raise subscribes, so the log is | a b | a b new | a b new.
            int added = 0;
            e.Add(() => { log.Add("a"); if (added++ == 0) e.Add(() => log.Add("new")); });
            e.Add(() => log.Add("b"));
            RaiseTimes(e, log, 3);
        },
        ["unsubscribed and subscribed again in one raise"] = (e, log) =>
        {
            // Subscribing again puts b at the end, but only for the next raise: | a b c | a c b.
            Action b = () => log.Add("b");
            e.Add(() => { log.Add("a"); e.Remove(b); e.Add(b); });
            e.Add(b); e.Add(() => log.Add("c"));
            RaiseTimes(e, log, 2);
        },
        ["a nested raise sees the list as it is then"] = (e, log) =>
        {
            // Stops the recursion after one nested raise. That raise sees late and no b, while the
            // outer one still reaches b: | a0 a1 late b.
            int depth = 0;
            Action b = () => log.Add("b");
            e.Add(() =>
            {
                log.Add($"a{depth}");
                if (depth++ > 0) return;
                e.Remove(b);
                e.Add(() => log.Add("late"));
                e.Raise();
            });
            e.Add(b);
            RaiseTimes(e, log, 1);
        },
        ["the last of equal subscriptions goes"] = (e, log) =>
        {
            // The list a b a c loses its second a and logs a b c; the next two removals take the
            // other a and then find nothing, leaving b c.
            Action a = () => log.Add("a");
            e.Add(a); e.Add(() => log.Add("b")); e.Add(a); e.Add(() => log.Add("c"));
            e.Remove(a);
            RaiseTimes(e, log, 1);
            e.Remove(a); e.Remove(a);
            RaiseTimes(e, log, 1);
        },
        ["a combined delegate subscribes and unsubscribes as a run"] = (e, log) =>
        {
            // Adding a + b appends both parts, giving a b a b a; removing a + b takes the last
            // such run and leaves a b a.
            Action a = () => log.Add("a"), b = () => log.Add("b");
            e.Add(a); e.Add(b); e.Add(a + b); e.Add(a);
            e.Remove(a + b);
            RaiseTimes(e, log, 1);
            // In a b a the last two entries match b + a, so they go and the final raise logs a
            // single a.
            e.Remove(b + a);   // not a run of the list: nothing goes
            RaiseTimes(e, log, 1);
        },
        ["a callback that throws ends the raise, and the list still works"] = (e, log) =>
        {
            Action? bad = null;
            // It unsubscribes before throwing, so the second raise gets through: a bad thrown | a
            // c.
            bad = () => { log.Add("bad"); e.Remove(bad!); throw new InvalidOperationException(); };
            e.Add(() => log.Add("a")); e.Add(bad); e.Add(() => log.Add("c"));
            try { e.Raise(); } catch (InvalidOperationException) { log.Add("thrown"); }
            RaiseTimes(e, log, 1);
        },
        ["many subscribe while raising, and all leave"] = (e, log) =>
        {
            // Grows by nine a raise, so the clearing callback also removes what was subscribed
            // earlier in the same raise and, in the last raise, meets some already gone. The log
            // is | grow | grow x0 to x8 clear | grow clear.
            var added = new List<Action>();
            e.Add(() =>
            {
                log.Add("grow");
                for (int i = 0; i < 9; i++)
                {
                    // A copy per pass, since the closures would otherwise share i and all log x9.
                    int n = i;
                    Action x = () => log.Add($"x{n}");
                    added.Add(x);
                    e.Add(x);
                }
            });
            RaiseTimes(e, log, 1);
            e.Add(() => { foreach (var x in added) e.Remove(x); log.Add("clear"); });
            RaiseTimes(e, log, 2);
        },
    };

    private static void RaiseTimes(IEvent e, List<string> log, int times)
    {
        for (int i = 0; i < times; i++)
        {
            log.Add("|");
            e.Raise();
        }
    }

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Calls_as_a_delegate_event_calls(string name)
    {
        var byDelegate = new List<string>();
        var byList = new List<string>();
        Cases[name](new DelegateEvent(), byDelegate);
        Cases[name](new ListEvent(), byList);
        Assert.Equal(byDelegate, byList);
        // Two logs holding bars alone would agree without proving anything.
        Assert.Contains(byDelegate, s => s != "|");
    }

    [Fact]
    public void Subscribing_and_unsubscribing_outside_a_raise_allocates_nothing_once_grown()
    {
        var list = new Subscribers();
        Action a = () => { }, b = () => { };
        // Grown once, and every call made once, so that nothing is left to load or compile.
        list.Add(a); list.Add(b); list.Raise(); list.Remove(b); list.Remove(a);
        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            list.Add(a); list.Add(b);
            list.Raise();
            list.Remove(a); list.Remove(b);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.Count);
    }
}
