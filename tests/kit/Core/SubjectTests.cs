/*
 * Describes a subject that passes submitted values to its observers and replays up to a given
 * number of past ones to late subscribers. Submit buffers the value first and then notifies
 * observers one after another in subscription order, while Subscribe replays the buffer before it
 * returns. Both run synchronously, so exceptions from observers reach the caller. Changing the
 * subject from inside a notification or replay makes the running call fail, and several tests pin
 * down what has happened by then.
 */
using KorvoGameKit.Core;

namespace KorvoGameKit.Tests.Core;

public class SubjectTests
{
    [Theory]
    [InlineData(0, new string[0], "")]
    [InlineData(1, new[] { "c" }, "c")]
    [InlineData(2, new[] { "b", "c" }, "c")]
    [InlineData(5, new[] { "a", "b", "c" }, "c")]
    public void LateSubscriberReceivesTheLastReplayValuesBeforeSubscribeReturns(int replay, string[] replayed, string latest)
    {
        var subject = new Subject<string>(replay);
        subject.Submit("a");
        subject.Submit("b");
        subject.Submit("c");
        var received = new List<string>();

        subject.Subscribe(received.Add);

        Assert.Equal(replayed, received);
        // Value reads from the replay buffer, so with a count of 0 it stays None even after three
        // submits.
        if (replay == 0)
        {
            Assert.True(subject.Value.IsNone);
        }
        else
        {
            Assert.Equal(latest, Assert.IsType<Some<string>>(subject.Value).Content);
        }
    }

    [Fact]
    public void WithReplayZeroALateSubscriberWaitsForTheNextValue()
    {
        var subject = new Subject<int>(0);
        subject.Submit(1);
        var received = new List<int>();
        subject.Subscribe(received.Add);

        Assert.Empty(received);
        subject.Submit(2);

        Assert.Equal(new[] { 2 }, received);
        Assert.True(subject.Value.IsNone);
    }

    [Fact]
    public void ObserversSeeTheBufferedValueDuringTheirNotification()
    {
        var subject = new Subject<int>(1);
        var seen = new List<Option<int>>();
        // Reads the subject from within the notification; finding 4 there proves that buffering
        // comes before notifying.
        subject.Subscribe(_ => seen.Add(subject.Value));

        subject.Submit(4);

        Assert.Equal(4, Assert.IsType<Some<int>>(Assert.Single(seen)).Content);
    }

    [Fact]
    public void TheSameFunctionSubscribedTwiceIsNotifiedTwiceInSubscriptionOrder()
    {
        var subject = new Subject<int>();
        var received = new List<string>();
        // Subscribed twice below. Each subscription has its own observer, so the subject does not
        // merge equal functions, and "f1" arrives on both sides of "g1".
        void Record(int value) => received.Add("f" + value);
        var first = subject.Subscribe(Record);
        subject.Subscribe(value => received.Add("g" + value));
        var third = subject.Subscribe(Record);

        subject.Submit(1);

        Assert.NotSame(first, third);
        Assert.Equal(new[] { "f1", "g1", "f1" }, received);
    }

    [Fact]
    public void DisposingTwiceRemovesOnlyThatObserverOnce()
    {
        var subject = new Subject<int>();
        var received = new List<string>();
        var first = subject.Subscribe(v => received.Add("first" + v));
        subject.Subscribe(v => received.Add("second" + v));

        first.Dispose();
        // Repeating the disposal, through the observer or through the subject, must neither throw
        // nor remove the second observer.
        first.Dispose();
        subject.Dispose(first);
        subject.Submit(1);

        Assert.Equal(new[] { "second1" }, received);
        Assert.Same(subject, first.Parent);
    }

    [Fact]
    public void AnObserverWithoutParentDisposesQuietly()
    {
        // With a null parent there is nothing to unsubscribe from; the test passes if Dispose does
        // not throw.
        var observer = new Observer<int>(_ => { }, null);
        observer.Dispose();
    }

    [Fact]
    public void AThrowingObserverStopsTheSubmitAndTheValueStaysBuffered()
    {
        var subject = new Subject<int>(1);
        var later = new List<int>();
        // Subscribed first, so its exception ends the loop before the next observer is reached.
        // The value was buffered by then and is not rolled back.
        subject.Subscribe(_ => throw new InvalidTimeZoneException("observer failed"));
        subject.Subscribe(later.Add);

        var failure = Assert.Throws<InvalidTimeZoneException>(() => subject.Submit(3));

        Assert.Equal("observer failed", failure.Message);
        Assert.Empty(later);
        Assert.Equal(3, Assert.IsType<Some<int>>(subject.Value).Content);
    }

    [Fact]
    public void AThrowingReplayFailsSubscribeButKeepsTheObserver()
    {
        var subject = new Subject<int>(1);
        subject.Submit(1);
        var calls = 0;

        // The first call happens during the replay of 1 and the second during Submit(2). The
        // observer therefore stays registered although Subscribe threw and the caller never got a
        // handle to dispose.
        Assert.Throws<InvalidTimeZoneException>(() => subject.Subscribe(_ => { calls++; throw new InvalidTimeZoneException(); }));
        Assert.Throws<InvalidTimeZoneException>(() => subject.Submit(2));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void SubscribingDuringASubmitFailsTheSubmitAfterThatObserver()
    {
        var subject = new Subject<int>();
        var received = new List<string>();
        // Adding an observer while the submit loop is running invalidates the loop. The current
        // observer finishes, then moving on throws, so neither "second" nor "new" is recorded.
        subject.Subscribe(_ => { received.Add("first"); subject.Subscribe(_ => received.Add("new")); });
        subject.Subscribe(_ => received.Add("second"));

        Assert.Throws<InvalidOperationException>(() => subject.Submit(1));

        Assert.Equal(new[] { "first" }, received);
    }

    [Fact]
    public void DisposingDuringASubmitFailsTheSubmit()
    {
        var subject = new Subject<int>();
        // Declared ahead of the subscription because the lambda needs the observer that Subscribe
        // has yet to return. Nothing is buffered, so the lambda first runs in Submit, when the
        // variable is set.
        Observer<int>? self = null;
        self = subject.Subscribe(_ => self!.Dispose());
        subject.Subscribe(_ => { });

        Assert.Throws<InvalidOperationException>(() => subject.Submit(1));
    }

    [Fact]
    public void SubmittingDuringAReplayFailsTheSubscribe()
    {
        var subject = new Subject<int>(2);
        subject.Submit(1);
        subject.Submit(2);

        // Submitting 9 while 1 is being replayed changes the buffer under the replay, which then
        // fails. The test for 1 keeps the observer from submitting again when another value
        // reaches it.
        Assert.Throws<InvalidOperationException>(() => subject.Subscribe(value => { if (value == 1) subject.Submit(9); }));
    }

    [Fact]
    public void SubmitWithoutObserversOnlyBuffers()
    {
        var subject = new Subject<int>(1);
        subject.Submit(1);
        subject.Submit(2);

        Assert.Equal(2, Assert.IsType<Some<int>>(subject.Value).Content);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ANegativeReplayCountFailsWithTheKitsMessage(int replay)
    {
        // Any exception type passes, so the message is what callers can rely on. A count of zero
        // is legal and turns replay off.
        var failure = Assert.ThrowsAny<Exception>(() => new Subject<int>(replay));

        Assert.Equal("replay must be a positive int", failure.Message);
    }

    [Fact]
    public void ReplayZeroIsAccepted()
    {
        Assert.True(new Subject<int>(0).Value.IsNone);
    }

    [Fact]
    public void TheSubjectIsHandedOutForSubscriptionOnly()
    {
        var subject = new Subject<int>();
        ISubject<int> stream = subject;
        var received = new List<int>();

        // Subscribes through the interface and submits through the concrete type; both work on the
        // same set of observers.
        stream.Subscribe(received.Add);
        subject.Submit(8);

        Assert.Equal(new[] { 8 }, received);
    }
}
