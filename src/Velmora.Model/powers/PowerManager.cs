using System;
using System.Collections.Generic;
using Common.Helpers;
using Common.Types.Math;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The runner of one world's power scripts. Running a power sets it up and advances its run at once to its first
/// wait; once per world step every script whose wait has timed out is advanced once. The manager also keeps the
/// open channels of channelled skills, relays the pre-run event of every script it started, and cancels scripts
/// one by one or all of a user. One faulty script never stops the others: its failure is logged and reported, the
/// script is taken out, and the rest go on.
/// </summary>
public class PowerManager
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<ChanneledSkill> _ChanneledSkills = new();
    private readonly List<ExecutingScript> _ExecutingScripts = new();

    // The number of listed runs of each script, kept beside the list: whether a script runs is asked for every
    // running use in every step, and the list holds the runs of every actor in the world.
    private readonly Dictionary<PowerScript, int> _runsByScript = new(ReferenceEqualityComparer.Instance);
    private readonly EventHandler<PowerScript.RunEventArgs> _relay;

    // The copy each step walks, kept between steps so that a step allocates nothing.
    private readonly List<ExecutingScript> _walk = new();
    private bool _walking;

    // Entries of ended runs, for the next runs (tens start a step). One dropped while a walk goes on may still be in
    // the walk's copy, so it waits in the second list until the walk has ended.
    private readonly List<ExecutingScript> _spareEntries = new();
    private readonly List<ExecutingScript> _droppedInWalk = new();

    public PowerManager()
    {
        _relay = Power_OnPowerRun;
    }

    /// <summary>Raised at the start of every run of every script started here, with the script as sender.</summary>
    public event EventHandler<PowerScript.RunEventArgs>? OnPowerRun;

    /// <summary>The number of scripts whose run has not ended.</summary>
    public int ExecutingScriptCount => _ExecutingScripts.Count;

    /// <summary>
    /// Runs a power for a user: a channelled skill whose channel the user has open is run in place of the given
    /// object; the power gets its user, target, world (the user's, else the target's) and aim point, its parameters
    /// when asked, and its run is advanced at once. True when the run started (whether or not it still waits);
    /// false when setting it up or its first advance failed, which is logged and reported.
    /// </summary>
    public bool RunPower(Actor? user, PowerScript power, Actor? target = null, Vector3D? targetPosition = null, bool reinitializeParameters = true)
    {
        ArgumentNullException.ThrowIfNull(power);
        if (power is ChanneledSkill channeled)
        {
            var open = FindChannelingSkill(user, channeled.Hash);
            if (open != null)
            {
                power = open;
            }
            else
            {
                _ChanneledSkills.Add(channeled);
            }
        }

        try
        {
            power.User = user;
            power.Target = target;
            power.World = user?.World ?? target?.World;
            power.TargetPosition = targetPosition ?? Vector3D.Zero;
            if (reinitializeParameters)
            {
                power.InitializePowerParameters();
            }

            power.OnPowerPreRun -= _relay;
            power.OnPowerPreRun += _relay;
            StartScript(power);
            return true;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error while starting power {0}", power.PowerDefinition?.Name ?? power.GetType().Name);
            Analytics.NewExceptionEvent(exception, "PowerManager.RunPower", GameAnalyticsErrorSeverity.Error);
            return false;
        }
    }

    /// <summary>Whether a run of that very script has not ended.</summary>
    public bool IsRunning(PowerScript power) => power != null && _runsByScript.ContainsKey(power);

    /// <summary>
    /// Cancels one script. An open channel is closed, cancelled and reset, and stays listed with any run of it going
    /// on. Otherwise the script leaves the channel list, and its first running run is reset, cancelled and dropped
    /// where it stood.
    /// </summary>
    public void CancelPower(PowerScript power)
    {
        int channel = IndexOfChannel(power);
        if (channel >= 0)
        {
            var skill = _ChanneledSkills[channel];
            if (skill.IsChannelOpen)
            {
                skill.CloseChannel();
                skill.Cancel();
                skill.Reset();
                return;
            }

            _ChanneledSkills.RemoveAt(channel);
        }

        if (!IsRunning(power))
        {
            return;
        }

        for (int i = 0; i < _ExecutingScripts.Count; i++)
        {
            var entry = _ExecutingScripts[i];
            if (ReferenceEquals(entry.Script, power))
            {
                power.Reset();
                power.Cancel();
                Drop(i);
                return;
            }
        }
    }

    /// <summary>Closes the user's open channels and cancels every script the user runs in this world; a dying living calls it.</summary>
    public virtual void CancelAllPowers(Actor user)
    {
        foreach (var skill in _ChanneledSkills.ToArray())
        {
            if (ReferenceEquals(((PowerContext)skill).User, user) && skill.IsChannelOpen)
            {
                CancelPower(skill);
                _ChanneledSkills.Remove(skill);
            }
        }

        var users = new List<PowerScript>();
        foreach (var entry in _ExecutingScripts)
        {
            if (ReferenceEquals(entry.Script.User, user))
            {
                users.Add(entry.Script);
            }
        }

        foreach (var script in users)
        {
            CancelPower(script);
        }
    }

    /// <summary>Closes the user's open channel of the power and forgets it.</summary>
    public void CancelChanneledSkill(Actor user, int powerHash)
    {
        var open = FindChannelingSkill(user, powerHash);
        if (open == null)
        {
            Logger.Debug("cancel channel for power {0}, but it doesn't have an open channel to cancel", powerHash);
            return;
        }

        open.CloseChannel();
        _ChanneledSkills.Remove(open);
    }

    /// <summary>
    /// One world step: each script whose wait has timed out is advanced once, in start order, over the scripts
    /// present when the step began (a script cancelled meanwhile is skipped). A run that ends or yields the stop
    /// value is reset and dropped.
    /// </summary>
    public virtual void Update()
    {
        bool shared = !_walking;
        var walk = shared ? _walk : new List<ExecutingScript>(_ExecutingScripts.Count);
        walk.Clear();
        walk.AddRange(_ExecutingScripts);
        if (FetchAhead)
        {
            FetchWaits(walk);
        }

        _walking = true;
        try
        {
            foreach (var entry in walk)
            {
                if (!entry.IsExecuting)
                {
                    continue;
                }

                var wait = entry.PowerEnumerator.Current;
                if (wait != null && !wait.TimedOut)
                {
                    continue;
                }

                Advance(entry);
            }
        }
        finally
        {
            walk.Clear();
            if (shared)
            {
                _walking = false;
                _spareEntries.AddRange(_droppedInWalk);
                _droppedInWalk.Clear();
            }
        }
    }

    // The walk reads every run's entry, its sequence and the timer it waits on, most of them only to find the wait
    // still running. Once a frame these are cold; named to the processor round by round first, each round reading
    // only what the round before named, their misses are served together rather than one run's after another's.
    private static void FetchWaits(List<ExecutingScript> walk)
    {
        foreach (var entry in walk)
        {
            CacheHints.Fetch(entry);
        }

        foreach (var entry in walk)
        {
            entry.FetchSequence();
        }

        foreach (var entry in walk)
        {
            entry.FetchWait();
        }
    }

    /// <summary>Whether the next steps hint their walk's lines to the processor first; the world sets it for a step on cold caches.</summary>
    internal bool FetchAhead { get; set; }

    private void StartScript(PowerScript script)
    {
        var run = script.Run();
        if (run.MoveNext() && run.Current != PowerScript.StopExecution)
        {
            ExecutingScript entry;
            if (_spareEntries.Count > 0)
            {
                entry = _spareEntries[^1];
                _spareEntries.RemoveAt(_spareEntries.Count - 1);
                entry.Start(run, script);
            }
            else
            {
                entry = new ExecutingScript(run, script);
            }

            _ExecutingScripts.Add(entry);
            _runsByScript[script] = _runsByScript.GetValueOrDefault(script) + 1;
            return;
        }

        run.Dispose();
    }

    private void Advance(ExecutingScript entry)
    {
        // Read before the advance: a run cancelled inside it gives up its entry.
        var run = entry.PowerEnumerator;
        var script = entry.Script;
        bool waits;
        try
        {
            waits = run.MoveNext() && run.Current != PowerScript.StopExecution;
        }
        catch (Exception exception)
        {
            // A sequence that threw cannot go on: the script is taken out so that the others keep running.
            Logger.WarnException(exception, "Error while updating executing scripts");
            Analytics.NewExceptionEvent(exception, "PowerManager.Update", GameAnalyticsErrorSeverity.Warning);
            waits = false;
        }

        if (waits)
        {
            return;
        }

        try
        {
            script.Reset();
        }
        catch (Exception exception)
        {
            Logger.WarnException(exception, "Error while updating executing scripts");
            Analytics.NewExceptionEvent(exception, "PowerManager.Update", GameAnalyticsErrorSeverity.Warning);
        }

        int index = _ExecutingScripts.IndexOf(entry);
        if (index >= 0)
        {
            Drop(index);
        }
    }

    private void Drop(int index)
    {
        var entry = _ExecutingScripts[index];
        _ExecutingScripts.RemoveAt(index);
        int runs = _runsByScript[entry.Script] - 1;
        if (runs == 0)
        {
            _runsByScript.Remove(entry.Script);
        }
        else
        {
            _runsByScript[entry.Script] = runs;
        }

        entry.IsExecuting = false;
        try
        {
            entry.PowerEnumerator.Dispose();
        }
        catch (Exception exception)
        {
            Logger.WarnException(exception, "Error while disposing of the run of {0}", entry.Script.GetType().Name);
        }

        entry.Release();
        (_walking ? _droppedInWalk : _spareEntries).Add(entry);
    }

    private ChanneledSkill? FindChannelingSkill(Actor? user, int powerHash)
    {
        foreach (var skill in _ChanneledSkills)
        {
            if (ReferenceEquals(((PowerContext)skill).User, user) && skill.Hash == powerHash && skill.IsChannelOpen)
            {
                return skill;
            }
        }

        return null;
    }

    private int IndexOfChannel(PowerScript power)
    {
        for (int i = 0; i < _ChanneledSkills.Count; i++)
        {
            if (ReferenceEquals(_ChanneledSkills[i], power))
            {
                return i;
            }
        }

        return -1;
    }

    private void Power_OnPowerRun(object? sender, PowerScript.RunEventArgs args)
    {
        var handlers = OnPowerRun;
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(sender, args);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }

    /// <summary>
    /// A running run: the sequence being advanced (its current value is the wait) and its script. Only its manager
    /// holds it, and once the run has ended it serves a later run.
    /// </summary>
    public sealed class ExecutingScript
    {
        private IEnumerator<TickTimer?>? _powerEnumerator;
        private PowerScript? _script;

        public ExecutingScript(IEnumerator<TickTimer?> powerEnumerator, PowerScript script)
        {
            Start(powerEnumerator, script);
        }

        public IEnumerator<TickTimer?> PowerEnumerator => _powerEnumerator ?? throw new InvalidOperationException("The run has ended.");

        public PowerScript Script => _script ?? throw new InvalidOperationException("The run has ended.");

        /// <summary>False once the run ended or was cancelled; a step's copy skips it then.</summary>
        internal bool IsExecuting { get; set; } = true;

        internal void Start(IEnumerator<TickTimer?> powerEnumerator, PowerScript script)
        {
            _powerEnumerator = powerEnumerator;
            _script = script;
            IsExecuting = true;
        }

        // The two hints of the step's walk (see PowerManager.FetchWaits): the sequence and script, then the wait.
        internal void FetchSequence()
        {
            CacheHints.Fetch(_powerEnumerator, 2 * CacheHints.LineBytes);
            CacheHints.Fetch(_script);
        }

        internal void FetchWait() => CacheHints.Fetch(_powerEnumerator?.Current, 2 * CacheHints.LineBytes);

        // An ended run keeps neither its sequence nor its script (nor so its user) alive while it waits for the next.
        internal void Release()
        {
            _powerEnumerator = null;
            _script = null;
        }
    }
}
