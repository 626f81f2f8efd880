/*
 * Checks the listener lists of a button by calling Click directly, with no pointer input involved.
 * The constructor puts one button into a new scene, and listeners append names to a shared log, so
 * each expected list states both which handlers ran and in what order.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public class ButtonListenerTests
{
    readonly List<string> _log = new();
    readonly Button _button;

    public ButtonListenerTests()
    {
        var go = new GameObject("button");
        _button = go.AddComponent<Button>();
        UiFixture.NewScene().Add(go);
    }

    /// <summary>
    /// Each call returns a new closure, so two loggers with the same name are not equal. A test
    /// that wants to remove or repeat a handler must keep the delegate in a variable.
    /// </summary>
    Action Logger(string name) => () => _log.Add(name);

    [Fact]
    public void ConfiguredListenersRunFirstThenRunTimeOnesInOrderAndDuplicatesRunTwice()
    {
        Action twice = Logger("twice");
        _button.AddListener(Logger("runtime"));
        _button.AddConfiguredListener(Logger("configured"));
        _button.AddListener(twice);
        _button.AddListener(twice);

        _button.Click();

        Assert.Equal(["configured", "runtime", "twice", "twice"], _log);
    }

    [Fact]
    public void RemoveListenerRemovesEveryRunTimeRegistrationOfThatHandler()
    {
        // Each use of the local function makes a new delegate, but delegates with the same method
        // and target are equal, so RemoveListener still matches both run-time registrations. The
        // configured one stays and logs the single "exit".
        void Exit() => _log.Add("exit");
        _button.AddConfiguredListener(Exit);
        _button.AddListener(Exit);
        _button.AddListener(Logger("other"));
        _button.AddListener(Exit);

        _button.RemoveListener(Exit);
        _button.RemoveListener(Logger("never added"));
        _button.Click();

        Assert.Equal(["exit", "other"], _log);
    }

    [Fact]
    public void RemoveAllListenersKeepsConfiguredOnes()
    {
        _button.AddConfiguredListener(Logger("configured"));
        _button.AddListener(Logger("runtime"));

        _button.RemoveAllListeners();
        _button.Click();
        _button.AddListener(Logger("added again"));
        _button.Click();

        Assert.Equal(["configured", "configured", "added again"], _log);
    }

    [Fact]
    public void ChangesDuringAClickApplyFromTheNextClick()
    {
        Action second = Logger("second");
        // The running click keeps the listeners it began with: "second" still runs though removed,
        // and "late" waits. The second click runs the "late" added by the first one and adds
        // another for a third.
        _button.AddListener(() =>
        {
            _log.Add("first");
            _button.RemoveListener(second);
            _button.AddListener(Logger("late"));
        });
        _button.AddListener(second);

        _button.Click();
        Assert.Equal(["first", "second"], _log);

        _log.Clear();
        _button.Click();
        Assert.Equal(["first", "late"], _log);
    }

    [Fact]
    public void ListenerExceptionsReachTheCaller()
    {
        _button.AddListener(() => throw new InvalidOperationException("boom"));
        _button.AddListener(Logger("after"));

        // The exception also ends the click, so listeners after the throwing one do not run and
        // the log stays empty.
        Assert.Throws<InvalidOperationException>(_button.Click);
        Assert.Empty(_log);
    }

    [Fact]
    public void NonInteractableButtonIgnoresClicksUntilInteractableAgain()
    {
        _button.AddListener(Logger("click"));

        _button.Interactable = false;
        _button.Click();
        Assert.Empty(_log);

        _button.Interactable = true;
        _button.Click();
        Assert.Equal(["click"], _log);
    }
}
