/*
 * Drives an asynchronous sign-in flow on the state machine through its retry path and its offline
 * path, with virtual time stepped by a headless host. The nested flow class wires the states,
 * events and simulated work; a test starts the machine's loop, fires the sign-in operation and
 * steps frames until Error is current. It then answers through PlayerAnswer, which sends the flow
 * back to Connecting or on to Done. The loop and the operation are separate tasks, and both are
 * run to completion before the final state is checked.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Shared.StateMachine;
using Velmora.Engine.Hosting.Headless;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

// A flow written the way the game's sign-in is: a state per step with asynchronous work, an error state that
// offers a retry, and an exit state, run by the machine's loop on the headless host's main thread.
[Collection(ProcessStateCollection.Name)]
public sealed class SignInFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Sign_in_shaped_flow_recovers_through_its_error_state_and_reaches_its_exit_state()
    {
        var flow = new SignInFlow(_host, loginFailures: 1);

        var run = _host.StartTask(flow.Machine.Run);
        _host.StepFrames(5);
        // Idle has no work of its own and no event has fired yet, so the running loop stays put
        // however many frames pass.
        Assert.Same(flow.Idle, flow.Machine.CurrentState);

        var signIn = _host.StartTask(() => flow.SignIn.FireAsync());
        _host.StepUntil(() => flow.Machine.CurrentState == flow.Error);
        Assert.Equal("login refused", flow.Error.Exception!.Message);
        // Error is listed among the operation's in-progress states, so a refused login leaves the
        // operation pending instead of ending it.
        Assert.False(signIn.IsCompleted);

        // The error state waits for the player, who chooses to retry.
        _host.StepFrames(10);
        Assert.Same(flow.Error, flow.Machine.CurrentState);
        flow.PlayerAnswer.SetResult(true);

        _host.RunUntilComplete(run);
        _host.RunUntilComplete(signIn);

        Assert.Same(flow.Done, flow.Machine.CurrentState);
        Assert.True(flow.Machine.HasExited);
        Assert.Equal(
            new[] { "Connecting", "LoggingIn", "Error", "Connecting", "LoggingIn", "LoadingProfile", "Done" },
            flow.Visited);
        Assert.All(flow.WorkOnMainThread, Assert.True);
        // Two rounds of connect and login plus one profile load take at least 2 * (0.5 + 1.0) +
        // 0.25 = 3.25 virtual seconds. It is a lower bound because time advances by whole frames.
        Assert.True(_host.Time.Time >= 2 * (SignInFlow.ConnectSeconds + SignInFlow.LoginSeconds) + SignInFlow.ProfileSeconds);
    }

    [Fact]
    public void Sign_in_shaped_flow_goes_offline_when_the_player_declines_the_retry()
    {
        // One of the five failures is used up here, since declining the retry leads to Done
        // without another login.
        var flow = new SignInFlow(_host, loginFailures: 5);

        var run = _host.StartTask(flow.Machine.Run);
        var signIn = _host.StartTask(() => flow.SignIn.FireAsync());
        _host.StepUntil(() => flow.Machine.CurrentState == flow.Error);
        flow.PlayerAnswer.SetResult(false);

        _host.RunUntilComplete(run);
        _host.RunUntilComplete(signIn);
        Assert.Equal(new[] { "Connecting", "LoggingIn", "Error", "Done" }, flow.Visited);
        Assert.True(flow.WentOffline);
    }

    private sealed class SignInFlow
    {
        public const double ConnectSeconds = 0.5;
        public const double LoginSeconds = 1.0;
        public const double ProfileSeconds = 0.25;

        private readonly HeadlessHost _host;
        private int _loginFailures;

        public SignInFlow(HeadlessHost host, int loginFailures)
        {
            _host = host;
            _loginFailures = loginFailures;

            Machine = new Machine("SignIn");
            Idle = Machine.CreateInitialState("Idle");
            var connecting = Machine.CreateState("Connecting");
            var loggingIn = Machine.CreateState("LoggingIn");
            var loadingProfile = Machine.CreateState("LoadingProfile");
            Done = Machine.CreateState("Done");
            Error = Machine.CreateState<ErrorState>("Error");

            var execute = new Event("Execute");
            var successful = new Event("OperationSuccessful");
            var retry = new Event("Retry");
            var offline = new Event("Offline");
            var failed = new Event<Exception>("Failed");

            Idle.TransitionOn(execute).To(connecting);
            connecting.TransitionOn(successful).To(loggingIn);
            loggingIn.TransitionOn(successful).To(loadingProfile);
            loadingProfile.TransitionOn(successful).To(Done);
            foreach (var step in new[] { connecting, loggingIn, loadingProfile })
            {
                step.TransitionOn(failed).To(Error);
            }

            Error.TransitionOn(retry).To(connecting);
            // Success and giving up both end in Done, so this flag is what tells the two arrivals
            // apart.
            Error.TransitionOn(offline).To(Done).WithHandler(_ => WentOffline = true);
            Machine.SetExitState(Done);
            // An exception from a state's work becomes the failed event with that exception as its
            // value, which is why the three working states need a transition on it.
            Machine.SetUnhandledExceptionEvent(failed);
            Machine.Transition += (_, e) => Visited.Add(e.To.Name!);

            connecting.ExecuteTask = () => Step(ConnectSeconds, successful, fail: false);
            // The count drops on each attempt: starting from 1, the first login sees 1 > 0 and
            // fails, the second sees 0 > 0 and succeeds.
            loggingIn.ExecuteTask = () => Step(LoginSeconds, successful, fail: _loginFailures-- > 0);
            loadingProfile.ExecuteTask = () => Step(ProfileSeconds, successful, fail: false);
            Error.ExecuteAsync = async () =>
            {
                bool again = await PlayerAnswer.Task;
                WorkOnMainThread.Add(_host.SyncContext.IsMainThread);
                // A completed source would answer the next visit to Error at once and throw on a
                // second SetResult, so a fresh one is in place before the event moves the machine
                // on.
                PlayerAnswer = new TaskCompletionSource<bool>();
                (again ? retry : offline).Fire();
            };

            // Execute starts the operation, the first list holds the states in which it is still
            // under way, and reaching Done completes it, whether signed in or offline.
            SignIn = new Operation<State>(execute, new State[] { connecting, loggingIn, loadingProfile, Error }, new[] { Done });
        }

        public Machine Machine { get; }

        public State Idle { get; }

        public ErrorState Error { get; }

        public State Done { get; }

        public Operation<State> SignIn { get; }

        public TaskCompletionSource<bool> PlayerAnswer { get; private set; } = new();

        public List<string> Visited { get; } = new();

        public List<bool> WorkOnMainThread { get; } = new();

        public bool WentOffline { get; private set; }

        // A backend call: it takes virtual time, then fires the outcome and ends the work, or fails it.
        private TaskCompletionSource Step(double seconds, Event outcome, bool fail)
        {
            var work = new TaskCompletionSource();
            // The task can be discarded because Call catches its own exceptions and reports them
            // through the returned source.
            _ = Call();
            return work;

            async Task Call()
            {
                try
                {
                    await _host.Tasks.Delay(seconds);
                    WorkOnMainThread.Add(_host.SyncContext.IsMainThread);
                    if (fail)
                    {
                        throw new InvalidOperationException("login refused");
                    }

                    // The outcome fires while the work still counts as running; should firing
                    // throw, the catch below turns that into a failure of the work too.
                    outcome.Fire();
                    work.SetResult();
                }
                catch (Exception exception)
                {
                    work.TrySetException(exception);
                }
            }
        }
    }
}
