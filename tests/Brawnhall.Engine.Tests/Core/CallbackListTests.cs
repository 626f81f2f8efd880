/*
 * Pins the C# event rule that an invocation uses the handler list as it stood at the start.
 */
namespace Brawnhall.Engine.Tests.Core;

public class CallbackListTests
{
    event Action? Raised;

    [Fact]
    public void A_raise_runs_over_the_handlers_held_when_it_began()
    {
        var log = new CallLog();
        void Third() => log.Add("third");
        void Second() => log.Add("second");
        void First()
        {
            log.Add("first");
            Raised -= Second;
            Raised += Third;
        }
        Raised += First;
        Raised += Second;

        Raised?.Invoke();
        Raised?.Invoke();

        // Second still runs in the first raise although First removed it; Third waits for the
        // next.
        Assert.Equal(["first", "second", "first", "third"], log.Take());
    }
}
