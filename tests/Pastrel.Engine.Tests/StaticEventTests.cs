using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

public class StaticEventTests
{
    /// <summary>A class-level event as a game declares one; the tests leave it empty behind them.</summary>
    private static class Bus
    {
        public static Action? OnPing;
        public static Action<int>? OnCount;
    }

    /// <summary>Raises the bus every frame and counts its own frames.</summary>
    private sealed class Sender : Component
    {
        public int frames;
        protected internal override void OnFrame()
        {
            StaticEvent.Raise(ref Bus.OnPing);
            StaticEvent.Raise(ref Bus.OnCount, frames);
            frames++;
        }
    }

    /// <summary>Hears the bus; throws from the handler or from its frame when told to; never unsubscribes.</summary>
    private sealed class Listener : Component
    {
        public bool throwInHandler, throwInFrame, viaClosure;
        public int heard, lastCount = -1;

        protected internal override void OnCreated()
        {
            if (viaClosure)
            {
                // a lambda that captures a local as well as the component: the compiler makes a closure object
                int step = 1;
                Bus.OnPing += () => { heard += step; if (throwInHandler) throw new InvalidOperationException("closure boom"); };
            }
            else Bus.OnPing += Ping;
            Bus.OnCount += Count;
        }

        public void Ping()
        {
            heard++;
            if (throwInHandler) throw new InvalidOperationException("handler boom");
        }

        private void Count(int n) => lastCount = n;

        protected internal override void OnFrame()
        {
            if (throwInFrame) throw new InvalidOperationException("frame boom");
        }
    }

    private static (HeadlessHost host, Sender sender, Listener first, Listener odd, Listener last) Scene(Action<Listener> oddSetup)
    {
        Bus.OnPing = null;
        Bus.OnCount = null;
        Sender? sender = null;
        Listener? first = null, odd = null, last = null;
        var host = TestHost.Make(_ =>
        {
            first = new GameObject("first").AddComponent<Listener>();
            var go = new GameObject("odd one");
            odd = new Listener();
            oddSetup(odd);
            go.AddComponent(odd);
            last = new GameObject("last").AddComponent<Listener>();
            sender = new GameObject("sender").AddComponent<Sender>();
        });
        return (host, sender!, first!, odd!, last!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AThrowingHandlerSwitchesOffItsOwnComponentOnly(bool viaClosure)
    {
        var (host, sender, first, odd, last) = Scene(l => { l.throwInHandler = true; l.viaClosure = viaClosure; });
        using (host)
        {
            host.Step(10);

            // the sender and the handlers around the faulty one had every raise
            Assert.True(sender.enabled);
            Assert.Equal(10, sender.frames);
            Assert.Equal(10, first.heard);
            Assert.Equal(10, last.heard);
            Assert.Equal(9, last.lastCount);
            // the faulty one heard once, is switched off and hears nothing after, not even the other event
            Assert.Equal(1, odd.heard);
            Assert.False(odd.enabled);
            Assert.Equal(-1, odd.lastCount);

            var line = Assert.Single(host.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
            Assert.StartsWith("[error]", line);
            Assert.Contains("Bus.OnPing handler", line);
            Assert.Contains("of Listener on 'odd one' failed; the component is switched off", line);
            if (!viaClosure) Assert.Contains("handler Ping of", line);
        }
        Bus.OnPing = null; Bus.OnCount = null;
    }

    [Fact]
    public void AListenerSwitchedOffByAFaultElsewhereNoLongerHears()
    {
        var (host, sender, first, odd, last) = Scene(l => l.throwInFrame = true);
        using (host)
        {
            host.Step(10);
            // its frame hook runs before the sender's and threw in the first frame: it heard no raise
            Assert.Equal(0, odd.heard);
            Assert.False(odd.enabled);
            Assert.Equal(10, first.heard);
            Assert.Equal(10, last.heard);
            Assert.Equal(10, sender.frames);
        }
        Bus.OnPing = null; Bus.OnCount = null;
    }

    [Fact]
    public void ADestroyedListenerLeavesTheEventAndIsNotCalled()
    {
        var (host, sender, first, odd, last) = Scene(_ => { });
        using (host)
        {
            host.Step(3);
            Assert.Equal(3, Bus.OnPing!.GetInvocationList().Length);
            Objects.Destroy(odd.gameObject);
            host.Step(); // the destroy takes effect at the end of this frame, after its raise
            host.Step(5);

            Assert.Equal(4, odd.heard);
            Assert.Equal(9, first.heard);
            Assert.Equal(9, last.heard);
            Assert.Equal(9, sender.frames);
            // it never took itself out; the raise did
            Assert.Equal(2, Bus.OnPing!.GetInvocationList().Length);
            Assert.Equal(2, Bus.OnCount!.GetInvocationList().Length);
            Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        }
        Bus.OnPing = null; Bus.OnCount = null;
    }

    [Fact]
    public void AThrowingHandlerOfNoComponentIsLoggedOnceAndTakenOut()
    {
        var (host, sender, first, odd, last) = Scene(_ => { });
        using (host)
        {
            int hostCalls = 0, afterCalls = 0;
            // subscribed between the scene's listeners, as a host or a test would
            Bus.OnPing += () => { hostCalls++; throw new InvalidOperationException("host boom"); };
            Bus.OnPing += () => afterCalls++;
            host.Step(10);

            Assert.Equal(1, hostCalls);
            Assert.Equal(10, afterCalls);
            Assert.Equal(10, first.heard);
            Assert.Equal(10, odd.heard);
            Assert.True(sender.enabled);
            Assert.Equal(10, sender.frames);
            var line = Assert.Single(host.Log.Lines, l => l.Contains("host boom", StringComparison.Ordinal));
            Assert.Contains("Bus.OnPing handler StaticEventTests.", line);
            Assert.Contains("failed; it is taken out of the event", line);
            Assert.Equal(4, Bus.OnPing!.GetInvocationList().Length);
        }
        Bus.OnPing = null; Bus.OnCount = null;
    }

    [Fact]
    public void OutsideARuntimeARaiseIsAPlainCall()
    {
        // the current runtime is the thread's: a thread of its own has none
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { PlainCalls(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    private static void PlainCalls()
    {
        Assert.Null(Runtime.Current);
        var order = new List<string>();
        Action? onAny = null;
        onAny += () => order.Add("a");
        onAny += () => order.Add("b");
        StaticEvent.Raise(ref onAny);
        Assert.Equal(new[] { "a", "b" }, order);

        Action? none = null;
        StaticEvent.Raise(ref none);

        Action<int>? onThrow = n => throw new ArgumentOutOfRangeException(nameof(n));
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticEvent.Raise(ref onThrow, 3));
    }
}
