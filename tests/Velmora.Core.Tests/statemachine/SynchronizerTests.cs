/*
 * Checks how a machine cooperates with its synchronizer, the object that wraps event firing,
 * forced transitions and resets. The locking synchronizer is tested for firing from inside a
 * handler and for releasing its lock after an exception. A counting one then shows which entry
 * point each kind of request takes; it must run the callback it is given, or the machine would not
 * move.
 */
using System;
using System.Threading.Tasks;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class SynchronizerTests
{
    [Fact]
    public void Event_fired_from_a_handler_under_the_lock_is_queued_not_blocked()
    {
        var machine = new Machine("m") { Synchronizer = new LockingStateMachineSynchronizer() };
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var c = machine.CreateState("C");
        var go = new Event("Go");
        var next = new Event("Next");
        a.TransitionOn(go).To(b);
        b.TransitionOn(next).To(c);
        bool queuedAnswer = false;
        // Runs while Go's transition is still in progress. The nested call answers true, and the
        // move to C is done by the time the outer Fire returns.
        b.WithEntry(_ => queuedAnswer = next.TryFire());

        go.Fire();

        Assert.True(queuedAnswer);
        Assert.Same(c, machine.CurrentState);
    }

    [Fact]
    public async Task Failing_callback_releases_the_lock_for_another_thread()
    {
        var synchronizer = new LockingStateMachineSynchronizer();
        Assert.Throws<InvalidOperationException>(() => synchronizer.FireEvent(() => throw new InvalidOperationException(), EventFireMethod.Fire));

        // A different thread is needed, since a lock that its owner may re-enter would let the
        // same thread in even if it were still held. The timeout turns a stuck lock into a failure
        // instead of a hang.
        bool ran = await Task.Run(() => synchronizer.FireEvent(() => true, EventFireMethod.Fire)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(ran);
    }

    [Fact]
    public void Requests_forced_transitions_and_resets_all_go_through_the_synchronizer()
    {
        var synchronizer = new CountingSynchronizer();
        var machine = new Machine("m") { Synchronizer = synchronizer };
        var a = machine.CreateInitialState("A");
        var b = machine.CreateState("B");
        var go = new Event("Go");
        a.TransitionOn(go).To(b);

        go.Fire();
        machine.ForceTransition(a, go);
        machine.Reset();

        // One of each request gives one count of each, so neither the forced transition nor the
        // reset also passes through FireEvent.
        Assert.Equal((1, 1, 1), (synchronizer.Fires, synchronizer.Forces, synchronizer.Resets));
        Assert.Equal(EventFireMethod.Fire, synchronizer.LastFireMethod);
    }

    private sealed class CountingSynchronizer : IStateMachineSynchronizer
    {
        public int Fires { get; private set; }

        public int Forces { get; private set; }

        public int Resets { get; private set; }

        public EventFireMethod LastFireMethod { get; private set; }

        public bool FireEvent(Func<bool> invoke, EventFireMethod eventFireMethod)
        {
            Fires++;
            LastFireMethod = eventFireMethod;
            return invoke();
        }

        public void ForceTransition(Action invoke)
        {
            Forces++;
            invoke();
        }

        public void Reset(Action invoke)
        {
            Resets++;
            invoke();
        }
    }
}
