using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.App.Scripting;

/// <summary>
/// Plays a script's steps, one after another from its first frame, through the host's injected input, which
/// the frame reads right after the devices: the game sees a player. Each step and its outcome go to the log; a
/// step that fails says what it expected and what it found, and the game quits. When every step has passed
/// the game quits too, unless <see cref="QuitWhenDone"/> is off. Put it on an object that survives scene loads.
/// </summary>
public sealed class ScriptRunner : Component
{
    /// <summary>How much longer than its game time a wait of game seconds may take in real time.</summary>
    public const double PausedMargin = 30;

    private readonly List<RaycastResult> _hits = new();

    /// <summary>The steps to play.</summary>
    public IReadOnlyList<ScriptStep> Steps { get; set; } = Array.Empty<ScriptStep>();

    /// <summary>The folder the screenshots are saved in.</summary>
    public string ScreenshotFolder { get; set; } = ".";

    /// <summary>
    /// Saves the next frame as a picture at a path and says, once drawn, whether it was saved; none on a host
    /// without a picture, where a screenshot step fails.
    /// </summary>
    public Action<string, Action<bool>>? Capture { get; set; }

    /// <summary>True to quit the game once every step has passed.</summary>
    public bool QuitWhenDone { get; set; } = true;

    /// <summary>Where the script stands.</summary>
    public ScriptOutcome Outcome { get; private set; }

    /// <summary>The failed step's report, or none.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step being played, or the last one.</summary>
    public ScriptStep? Current { get; private set; }

    /// <summary>The screenshots saved, by full path, in order.</summary>
    public List<string> Screenshots { get; } = new();

    /// <inheritdoc />
    protected override void OnStart()
    {
        Host.Quitting += OnQuitting;
        Tutorial.Instance.OnTutorialEvent += OnTutorialEvent;
        _ = PlayLogged();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Host.Quitting -= OnQuitting;
        Tutorial.Instance.OnTutorialEvent -= OnTutorialEvent;
    }

    // The tutorial's events go to the log beside the steps (a pack's index on the path, a lesson's answer): a
    // failed play-through is read from them.
    private static void OnTutorialEvent(object? sender, Tutorial.TutorialEventArgs e) =>
        EngineLog.Log(e.Parameter is { } parameter ? $"Tutorial event {e.Event} ({parameter.ToString(CultureInfo.InvariantCulture)})" : $"Tutorial event {e.Event}");

    // The game quit by itself: that passes a script that ends waiting for it, when the quit came in the step
    // before the wait or during it.
    private void OnQuitting()
    {
        if (Outcome != ScriptOutcome.Running || Steps.Count == 0 || Steps[^1].Kind != ScriptStepKind.WaitQuit || Current is not { } step)
        {
            return;
        }

        int at = IndexOf(step);
        if (at >= Steps.Count - 2)
        {
            Outcome = ScriptOutcome.Passed;
            EngineLog.Log($"The game quit at line {step.Line}, as the script expected: it passed.");
        }
    }

    private int IndexOf(ScriptStep step)
    {
        for (int i = 0; i < Steps.Count; i++)
        {
            if (ReferenceEquals(Steps[i], step))
            {
                return i;
            }
        }

        return -1;
    }

    private async Task PlayLogged()
    {
        try
        {
            await Play().ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (Host.IsQuitRequested || Host.IsShutDown)
        {
            // The game quit while a step waited for a frame: the quit decides the outcome (see OnQuitting).
        }
        catch (Exception exception)
        {
            Fail(Current is { } step ? $"line {step.Line} ({step.LoggedText})" : "its start", $"expected the step to run to its end; found an error: {exception}");
        }
    }

    private async Task Play()
    {
        double start = Host.Time.RealTime;
        foreach (var step in Steps)
        {
            if (!IsAlive(this) || Host.IsQuitRequested)
            {
                return;
            }

            Current = step;
            double began = Host.Time.RealTime;
            if (step.Kind != ScriptStepKind.Check && step.Kind != ScriptStepKind.Dump)
            {
                await ReadSideLessons().ConfigureAwait(true);
            }

            string? failure = await Run(step).ConfigureAwait(true);
            if (failure != null)
            {
                await CaptureFailure(step).ConfigureAwait(true);
                Fail(step, failure);
                return;
            }

            EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"Script line {step.Line}: {step.LoggedText} ({Host.Time.RealTime - began:0.0} s)"));
        }

        Outcome = ScriptOutcome.Passed;
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"The script passed: {Steps.Count} steps in {Host.Time.RealTime - start:0.0} s."));
        if (QuitWhenDone)
        {
            Host.Quit();
        }
    }

    // Returns none when the step passed, else "expected ...; found ...".
    private async Task<string?> Run(ScriptStep step)
    {
        var input = Host.InjectedInput;
        switch (step.Kind)
        {
            case ScriptStepKind.Click:
            case ScriptStepKind.Move:
                if (await Aim(step).ConfigureAwait(true) is { } missed)
                {
                    return missed;
                }

                for (int click = 0; step.Kind == ScriptStepKind.Click && click < step.Clicks; click++)
                {
                    input.PressButton(step.Button);
                    await Host.Tasks.NextFrame().ConfigureAwait(true);
                    input.ReleaseButton(step.Button);
                    await Host.Tasks.NextFrame().ConfigureAwait(true);
                }

                return null;
            case ScriptStepKind.ClickAll:
                return await ClickAll(step).ConfigureAwait(true);
            case ScriptStepKind.ClickIfShown:
                if (!await Within(step.Amount, () => ScriptWidgets.Find(Host, step.Target) != null).ConfigureAwait(true))
                {
                    EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"Script line {step.Line}: {step.Target} did not come up within {Seconds(step.Amount)}; no click."));
                    return null;
                }

                // Once up, the widget may take a while to take a click (a box that fills itself first).
                return await Run(step with { Kind = ScriptStepKind.Click, Amount = ScriptParser.DefaultTimeoutSeconds }).ConfigureAwait(true);
            case ScriptStepKind.Drag:
                return await Drag(step).ConfigureAwait(true);
            case ScriptStepKind.Fight:
                return await Fight(step).ConfigureAwait(true);
            case ScriptStepKind.GoTo:
                return await GoTo(step).ConfigureAwait(true);
            case ScriptStepKind.FightUntil:
                return await FightUntil(step).ConfigureAwait(true);
            case ScriptStepKind.Key:
                input.PressKey(step.Key);
                await Host.Tasks.NextFrame().ConfigureAwait(true);
                input.ReleaseKey(step.Key);
                await Host.Tasks.NextFrame().ConfigureAwait(true);
                return null;
            case ScriptStepKind.Type:
                input.TypeText(step.Target);
                await Host.Tasks.NextFrame().ConfigureAwait(true);
                return null;
            case ScriptStepKind.WaitFrames:
                for (int i = 0; i < step.Amount; i++)
                {
                    await Host.Tasks.NextFrame().ConfigureAwait(true);
                }

                return null;
            case ScriptStepKind.WaitSeconds:
                // Game time stands still while the game is paused: give up after the wait plus a margin of real time.
                double until = Host.Time.Time + step.Amount;
                return await Within(step.Amount + PausedMargin, () => Host.Time.Time >= until).ConfigureAwait(true)
                    ? null
                    : $"expected {Seconds(step.Amount)} of game time to pass within {Seconds(step.Amount + PausedMargin)}; found {Seconds(step.Amount - (until - Host.Time.Time))} (is the game paused?)";
            case ScriptStepKind.WaitWindow:
                return await Within(step.Amount, () => ScriptWidgets.ShownWindows(Host, step.Target).Count > 0).ConfigureAwait(true)
                    ? null
                    : $"expected the window {step.Target} shown within {Seconds(step.Amount)}; found {ScriptWidgets.DescribeShownWindows(Host)}";
            case ScriptStepKind.WaitClosed:
                return await Within(step.Amount, () => ScriptWidgets.ShownWindows(Host, step.Target).Count == 0).ConfigureAwait(true)
                    ? null
                    : $"expected the window {step.Target} closed within {Seconds(step.Amount)}; found {ScriptWidgets.DescribeShownWindows(Host)}";
            case ScriptStepKind.WaitUntil:
                return await WaitUntil(step).ConfigureAwait(true);
            case ScriptStepKind.Check:
            {
                string found = await ScriptChecks.ReadAsync(Host, step.Target).ConfigureAwait(true);
                return ScriptChecks.Holds(found, step.Operator, step.Expected) ? null : $"expected {step.Target} {step.Operator} {step.Expected}; found {step.Target} = {found}";
            }
            case ScriptStepKind.Screenshot:
                return await Screenshot(step).ConfigureAwait(true);
            case ScriptStepKind.Dump:
                EngineLog.Log("The shown widgets:\n" + ScriptWidgets.Describe(Host) + "The checks: "
                    + string.Join(", ", System.Linq.Enumerable.Select(ScriptChecks.Names, name => name + " = " + ScriptChecks.Read(name))));
                return null;
            case ScriptStepKind.WaitQuit:
                return await Within(step.Amount, () => Host.IsQuitRequested).ConfigureAwait(true)
                    ? null
                    : $"expected the game to quit within {Seconds(step.Amount)}; found it still running (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
            case ScriptStepKind.Quit:
                Outcome = ScriptOutcome.Passed;
                EngineLog.Log($"The script quits the game at line {step.Line}.");
                Host.Quit();
                return null;
            default:
                return $"expected a step this runner knows; found {step.Kind}";
        }
    }

    // Moves the pointer to the step's point, or over its widget once that is shown and would take a click.
    private async Task<string?> Aim(ScriptStep step)
    {
        var input = Host.InjectedInput;
        if (step.Point is { } point)
        {
            input.MovePointer(point.X, point.Y);
            await Host.Tasks.NextFrame().ConfigureAwait(true);
            return null;
        }

        string? reason = null;
        SceneObject? widget = null;
        bool ready = await Within(step.Amount, () =>
        {
            widget = ScriptWidgets.Find(Host, step.Target);
            reason = widget == null ? "no such widget is shown" : step.Kind == ScriptStepKind.Move ? null : ScriptWidgets.WhyNotClickable(Host, widget, _hits);
            return reason == null;
        }).ConfigureAwait(true);
        if (!ready || widget == null)
        {
            return $"expected the widget {step.Target} shown and ready for the pointer within {Seconds(step.Amount)}; found {reason} (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
        }

        var at = Host.Ui.DevicePointOf(widget.RectTransform!);
        input.MovePointer(at.X, at.Y);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        return null;
    }

    // Clicks the widget whenever it would take a click; passes once it has not been shown for half a second
    // (a conversation's next line or the next conversation brings it back at once).
    private async Task<string?> ClickAll(ScriptStep step)
    {
        double deadline = Host.Time.RealTime + step.Amount;
        double goneSince = double.NaN;
        int clicks = 0;
        while (Host.Time.RealTime < deadline && !Host.IsQuitRequested)
        {
            var widget = ScriptWidgets.Find(Host, step.Target);
            if (widget == null)
            {
                if (double.IsNaN(goneSince))
                {
                    goneSince = Host.Time.RealTime;
                }
                else if (Host.Time.RealTime - goneSince >= 0.5)
                {
                    EngineLog.Log($"Script line {step.Line}: {clicks} clicks on {step.Target}.");
                    return null;
                }
            }
            else
            {
                goneSince = double.NaN;
                if (ScriptWidgets.WhyNotClickable(Host, widget, _hits) == null)
                {
                    var at = Host.Ui.DevicePointOf(widget.RectTransform!);
                    Host.InjectedInput.MovePointer(at.X, at.Y);
                    await Host.Tasks.NextFrame().ConfigureAwait(true);
                    Host.InjectedInput.PressButton(MouseButton.Left);
                    await Host.Tasks.NextFrame().ConfigureAwait(true);
                    Host.InjectedInput.ReleaseButton(MouseButton.Left);
                    clicks++;
                }
            }

            await Host.Tasks.NextFrame().ConfigureAwait(true);
        }

        return $"expected the widget {step.Target} gone within {Seconds(step.Amount)} of clicking it; found it still shown after {clicks} clicks (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
    }

    // Presses on the first widget once it would take a click, moves the pointer to the second over a few frames
    // (past any drag threshold) and releases it there.
    private async Task<string?> Drag(ScriptStep step)
    {
        // A drop can miss as a player's does: a side lesson's box comes up while the item is carried and takes the
        // drop, or the item is simply still where it was picked up. The box is read and the drag made again.
        var input = Host.InjectedInput;
        for (int attempt = 1; ; attempt++)
        {
            if (await Aim(step).ConfigureAwait(true) is { } notThere)
            {
                return notThere;
            }

            SceneObject? drop = null;
            if (!await Within(step.Amount, () => (drop = ScriptWidgets.Find(Host, step.DropTarget)) != null).ConfigureAwait(true) || drop == null)
            {
                return $"expected the widget {step.DropTarget} shown to drop on within {Seconds(step.Amount)}; found no such widget is shown (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
            }

            var source = ScriptWidgets.Find(Host, step.Target)!;
            var item = source.GetComponent<Velmora.Client.UIItemSlot>()?.GetGameItem();
            var from = item?.Slot;
            bool interrupted = await DragOnce(input, Host.Ui.DevicePointOf(source.RectTransform!), Host.Ui.DevicePointOf(drop.RectTransform!)).ConfigureAwait(true);
            for (int i = 0; i < 10; i++)
            {
                await Host.Tasks.NextFrame().ConfigureAwait(true);
            }

            await ReadSideLessons().ConfigureAwait(true);
            // An item tells whether it moved; for anything else (a skill) the lesson's box is the sign of a miss.
            bool stayed = item != null && item.Slot == from
                && ReferenceEquals(ScriptWidgets.Find(Host, step.Target)?.GetComponent<Velmora.Client.UIItemSlot>()?.GetGameItem(), item);
            if (!(item != null ? stayed : interrupted) || attempt == 3)
            {
                return null;
            }

            EngineLog.Log(interrupted
                ? $"Script line {step.Line}: a side lesson opened during the drag; it is read and the drag made again."
                : $"Script line {step.Line}: the drop missed ({ScriptWorld.Describe(item!)} is still where it was); the drag is made again.");
        }
    }

    // Presses on one point, moves to the other over eight frames and releases there; true when a side lesson was
    // shown at any moment before the release.
    private async Task<bool> DragOnce(InputQueue from, System.Numerics.Vector2 start, System.Numerics.Vector2 end)
    {
        bool interrupted = false;
        from.MovePointer(start.X, start.Y);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        from.PressButton(MouseButton.Left);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        const int Moves = 8;
        for (int i = 1; i <= Moves; i++)
        {
            interrupted |= SideLessons.Contains(ScriptChecks.Read("conversation"));
            float t = i / (float)Moves;
            from.MovePointer(start.X + ((end.X - start.X) * t), start.Y + ((end.Y - start.Y) * t));
            await Host.Tasks.NextFrame().ConfigureAwait(true);
        }

        await Host.Tasks.NextFrame().ConfigureAwait(true);
        interrupted |= SideLessons.Contains(ScriptChecks.Read("conversation"));
        from.ReleaseButton(MouseButton.Left);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        return interrupted;
    }

    // Fights until no living monster is within the step's radius of the hero for a second and a half: clicks the
    // nearest one whenever the hero has another target (walking toward it while it is off the screen), presses
    // the bar's skills 1 to 3 in turn, drinks the bar's health potion once what it gives fits into the life lost
    // (see DrinksAt) and its cooldown has run out, continues each lesson box the fight
    // brings up and presses the key of a skill or potion a lesson highlights. A lesson that stops the clock for
    // anything else ends the fight. Fails when the hero dies or the time runs out.
    private async Task<string?> Fight(ScriptStep step)
    {
        double deadline = Host.Time.RealTime + step.Amount;
        double clearSince = double.NaN;
        double pausedSince = double.NaN;
        double nextClick = 0;
        double nextSkill = 0;
        int skill = 0;
        int kills = 0;
        var tally = new FightTally(Host.Time.Time);
        Monster? fought = null;
        Monster? watched = null;
        double watchedLife = 0;
        double watchedSince = 0;
        double nextReport = 0;
        while (Host.Time.RealTime < deadline && !Host.IsQuitRequested)
        {
            double now = Host.Time.RealTime;
            if (ScriptWorld.Hero is not { } hero)
            {
                return $"expected the hero in a world to fight; found none (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
            }

            tally.Watch(hero);
            if (ScriptWorld.IsDead(hero))
            {
                return $"expected the hero to win the fight; found it dead after {kills} kills"
                    + (fought != null ? ", fighting " + ScriptWorld.Describe(fought) : string.Empty) + $" ({tally.Describe(hero, Host.Time.Time)})";
            }

            if (await ContinueLesson().ConfigureAwait(true))
            {
                continue;
            }

            if (fought != null && ScriptWorld.IsDead(fought))
            {
                kills++;
                fought = null;
            }

            // A lesson that stopped the clock for something else than a fight (a window to open) ends the fight:
            // the script's next steps answer it.
            if (GameEngine.Instance.PauseCounter > 0 && HighlightedKey() == null && ScriptWidgets.Find(Host, LessonContinue) == null)
            {
                if (double.IsNaN(pausedSince))
                {
                    pausedSince = now;
                }
                else if (now - pausedSince >= 1.5)
                {
                    EngineLog.Log($"Script line {step.Line}: the fight stops for a lesson ({ScriptChecks.Read("lessons")}) after {kills} kills seen; {tally.Describe(hero, Host.Time.Time)}.");
                    return null;
                }

                await Host.Tasks.NextFrame().ConfigureAwait(true);
                continue;
            }

            pausedSince = double.NaN;
            var near = ScriptWorld.MonstersNear(hero, step.Radius);
            if (near.Count == 0 && !(now >= nextSkill && HighlightedKey() != null))
            {
                if (double.IsNaN(clearSince))
                {
                    clearSince = now;
                }
                else if (now - clearSince >= 1.5)
                {
                    EngineLog.Log($"Script line {step.Line}: the fight is won ({kills} kills seen; {tally.Describe(hero, Host.Time.Time)}).");
                    return null;
                }

                await Host.Tasks.NextFrame().ConfigureAwait(true);
                continue;
            }

            // A lesson that points at a skill or a potion of the bar waits for its key, as a player reads it.
            if (now >= nextSkill && HighlightedKey() is { } highlighted)
            {
                nextSkill = now + 0.5;
                await Press(highlighted).ConfigureAwait(true);
                continue;
            }

            clearSince = double.NaN;
            var target = near[0];
            var brain = hero.Brain as PlayerBrain;

            // A target standing on the hero that takes no harm for a while (a shot loosed from inside it flies
            // past) is stepped away from, as a player would, and fought again from there.
            double targetLife = target.Attributes[GameAttributes.Life_Current];
            if (!ReferenceEquals(watched, target))
            {
                (watched, watchedLife, watchedSince, nextReport) = (target, targetLife, now, now + TargetReportSeconds);
            }
            else if (targetLife < watchedLife)
            {
                (watchedLife, watchedSince) = (targetLife, now);
            }
            else if (now - watchedSince >= StallSeconds && ScriptWorld.GroundDistance(hero, target) < 1.5)
            {
                watchedSince = now;
                var away = hero.Position - target.Position;
                double length = Math.Sqrt((away.X * away.X) + (away.Z * away.Z));
                var stepAway = length > 0.01 ? new Common.Types.Math.Vector3D((float)(away.X / length * 4), 0, (float)(away.Z / length * 4)) : new Common.Types.Math.Vector3D(4, 0, 0);
                if (ScriptWorld.GroundPointToward(Host, hero, hero.Position + stepAway) is { } back)
                {
                    EngineLog.Log($"Script line {step.Line}: the hero steps away from {ScriptWorld.Describe(target)}, which takes no harm.");
                    await ClickAt(back).ConfigureAwait(true);
                    nextClick = now + 1.5;
                    continue;
                }
            }

            // A target fought for long is told in the log with what the hero does about it, so that a fight that
            // runs out of time can be read from the log.
            if (now >= nextReport)
            {
                nextReport = now + TargetReportSeconds;
                EngineLog.Log($"Script line {step.Line}: {DescribeTarget(hero, target, now - watchedSince)}.");
            }

            if (now >= nextClick && (brain == null || !ReferenceEquals(brain.CurrentForcedTarget, target)))
            {
                nextClick = now + 0.6;
                if (!ReferenceEquals(fought, target))
                {
                    EngineLog.Log($"Script line {step.Line}: the hero {ScriptWorld.Describe(hero)} fights {ScriptWorld.Describe(target)}.");
                }

                fought = target;
                var at = ScriptWorld.PointOn(Host, target) ?? ScriptWorld.GroundPointToward(Host, hero, target.Position);
                if (at is { } point)
                {
                    await ClickAt(point).ConfigureAwait(true);
                    continue;
                }
            }

            if (await DrinkIfLow(hero, tally).ConfigureAwait(true))
            {
                continue;
            }

            if (now >= nextSkill && brain != null && ReferenceEquals(brain.CurrentForcedTarget, target) && ScriptWorld.GroundDistance(hero, target) < 8)
            {
                nextSkill = now + 0.5;
                await Press(Velmora.Engine.Input.Key.Digit1 + skill).ConfigureAwait(true);
                skill = (skill + 1) % 3;
                continue;
            }

            await Host.Tasks.NextFrame().ConfigureAwait(true);
        }

        return $"expected no living monster within {step.Radius.ToString(CultureInfo.InvariantCulture)} units of the hero within {Seconds(step.Amount)}; found "
            + (ScriptWorld.Hero is { } left ? ScriptWorld.Describe(left) + " near " + string.Join(", ", System.Linq.Enumerable.Select(ScriptWorld.MonstersNear(left, step.Radius), ScriptWorld.Describe)) : "no hero")
            + $" (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
    }

    /// <summary>How often the log tells how the fight against a target goes, from its first 15 s on, in seconds.</summary>
    public const double TargetReportSeconds = 15;

    // How the fight against a target goes: its life, regeneration and guards, how long since it last fell to a new
    // low, the hero's action and targets, how far the target is and how far the walk to it.
    private static string DescribeTarget(Character hero, Monster target, double seconds)
    {
        var brain = hero.Brain;
        var action = brain?.CurrentAction is Game.PowerAction power ? power.InnerPower?.GetType().Name ?? "a power" : brain?.CurrentAction?.GetType().Name ?? "nothing";
        var attributes = target.Attributes;
        double? walk = ScriptWorld.WalkingDistance(hero, target.Position);
        return string.Create(CultureInfo.InvariantCulture,
            $"{ScriptWorld.Describe(target)}, {target.Rarity}, at no new low of life for {seconds:0} s (life {attributes[GameAttributes.Life_Current]:0}/{attributes[GameAttributes.Life_Max_Total]:0}, "
            + $"regenerating {attributes[GameAttributes.Life_Regen_Total] * 100:0.#}% a second, force field {attributes[GameAttributes.ForceField_Current]:0}, invulnerable {attributes[GameAttributes.Invulnerable]}, untargetable {attributes[GameAttributes.Untargetable]}); the hero {ScriptWorld.Describe(hero)} "
            + $"with life {hero.Attributes[GameAttributes.Life_Current]:0}/{hero.Attributes[GameAttributes.Life_Max_Total]:0} does {action}, "
            + $"targets {(brain?.CurrentTarget is { } current ? ScriptWorld.Describe(current) : "none")}, forced {((brain as PlayerBrain)?.CurrentForcedTarget is { } forced ? ScriptWorld.Describe(forced) : "none")}; "
            + $"{ScriptWorld.GroundDistance(hero, target):0.#} units away, {(walk is { } w ? w.ToString("0.#", CultureInfo.InvariantCulture) + " units of walking" : "no way to walk")}");
    }

    // Fights the nearest pack, then the next, until the check holds (read after each pack, for a few seconds, and
    // for as long as the pet has drops by the hero left to gather, up to GatherSeconds), or fails when the step's
    // time runs out (each pack's fight may take what is left of it), the hero dies or no monster is left.
    private async Task<string?> FightUntil(ScriptStep step)
    {
        double deadline = Host.Time.RealTime + step.Amount;
        int packs = 0;
        while (true)
        {
            string found = await ScriptChecks.ReadAsync(Host, step.Target).ConfigureAwait(true);
            double settle = Host.Time.RealTime + (packs == 0 ? 0 : AfterPackSeconds);
            double gathered = Host.Time.RealTime + (packs == 0 ? 0 : GatherSeconds);
            int drops = packs == 0 || ScriptWorld.Hero is not { } looter ? 0 : ScriptWorld.DropsNear(looter, ScriptWorld.PetLootReach).Count;
            while (!ScriptChecks.Holds(found, step.Operator, step.Expected) && !Host.IsQuitRequested
                && Host.Time.RealTime < Math.Min(WaitsForPet() ? gathered : settle, deadline))
            {
                await Host.Tasks.NextFrame().ConfigureAwait(true);
                found = await ScriptChecks.ReadAsync(Host, step.Target).ConfigureAwait(true);
            }

            if (packs > 0)
            {
                EngineLog.Log($"Script line {step.Line}: after pack {packs}, {drops} drops lay on the ground by the hero; {step.Target} = {found}.");
            }

            if (ScriptChecks.Holds(found, step.Operator, step.Expected))
            {
                EngineLog.Log($"Script line {step.Line}: {step.Target} {step.Operator} {step.Expected} after {packs} packs fought.");
                return null;
            }

            double left = deadline - Host.Time.RealTime;
            if (left <= 1 || Host.IsQuitRequested)
            {
                return $"expected {step.Target} {step.Operator} {step.Expected} within {Seconds(step.Amount)} of fighting; found {step.Target} = {found} after {packs} packs";
            }

            var walk = step with { Kind = ScriptStepKind.GoTo, Target = "Monster", Amount = Math.Min(90, left) };
            // A pack is fought for as long as the step has left: a hero below a pack's level wins it slowly, and
            // the step's own time is what the script asks of it.
            if (await GoTo(walk, Math.Max(1, deadline - Host.Time.RealTime)).ConfigureAwait(true) is { } lost)
            {
                return lost;
            }

            var fight = step with { Kind = ScriptStepKind.Fight, Radius = ScriptParser.DefaultFightRadius, Amount = Math.Max(1, deadline - Host.Time.RealTime) };
            if (await Fight(fight).ConfigureAwait(true) is { } failed)
            {
                return failed;
            }

            packs++;
        }
    }

    /// <summary>How long a fight-until reads its check after each pack before it fights the next, in seconds.</summary>
    public const double AfterPackSeconds = 5;

    /// <summary>How long after a pack a fight-until waits at most for the pet to gather the drops by the hero, in seconds.</summary>
    public const double GatherSeconds = 20;

    // After a pack the hero waits while its pet has drops left to gather by it (the pet takes one at a time and
    // stays by the hero), as a player waits for the pet before walking on and leaving the loot behind.
    private static bool WaitsForPet() => ScriptWorld.Hero is { } hero && ScriptWorld.DropsForPet(hero).Count > 0;

    // What a fight cost the hero, for the log (the pace of the first hour is read from it): the game time it took,
    // the lowest share of life the hero fell to, the potions drunk and the levels won.
    private sealed class FightTally
    {
        private readonly double _began;
        private double _lowest = 1;
        private double _startLevel = double.NaN;
        private int _potions;

        public FightTally(double began) => _began = began;

        /// <summary>Counts a potion drunk (a health potion is not used up: its cooldown is what limits it).</summary>
        public void Drank() => _potions++;

        public void Watch(Character hero)
        {
            double most = hero.Attributes[GameAttributes.Life_Max_Total];
            if (most > 0)
            {
                _lowest = Math.Min(_lowest, Math.Max(0, hero.Attributes[GameAttributes.Life_Current]) / most);
            }

            if (double.IsNaN(_startLevel))
            {
                _startLevel = hero.Attributes[GameAttributes.Level];
            }
        }

        public string Describe(Character hero, double now) => string.Create(CultureInfo.InvariantCulture,
            $"{now - _began:0.0} s of game time, life down to {_lowest * 100:0}% at the lowest, {_potions} potions drunk, level {_startLevel} to {hero.Attributes[GameAttributes.Level]}");
    }

    // Walks to the actor named by the step and clicks it: passes once the hero stands within reach of it, or it
    // has left the hero's world (a portal taken). A fight on the way may take up to fightSeconds.
    private async Task<string?> GoTo(ScriptStep step, double fightSeconds = ScriptParser.DefaultFightSeconds)
    {
        double deadline = Host.Time.RealTime + step.Amount;
        var world = ScriptWorld.Hero?.World;
        if (world == null)
        {
            return $"expected the hero in a world to walk to {step.Target}; found none (shown: {ScriptWidgets.DescribeShownWindows(Host)})";
        }

        Actor? goal = null;

        // A person with a window is reached when the hero has talked to it: a click after that would talk again
        // and close the window the first talk opened.
        // The town's dungeon portal is reached when it opens the level choice.
        bool talked = false;
        EventHandler heard = (sender, _) => talked |= goal != null && ReferenceEquals(sender, goal);
        EventHandler chosen = (_, _) => talked |= goal is FrostRunPortalInstance;
        InteractiveNpc.OnInteraction += heard;
        world.OnShowWorldSelection += chosen;
        try
        {
            return await WalkTo(step, world, deadline, fightSeconds, () => goal, found => goal = found, () => talked).ConfigureAwait(true);
        }
        finally
        {
            InteractiveNpc.OnInteraction -= heard;
            world.OnShowWorldSelection -= chosen;
        }
    }

    private async Task<string?> WalkTo(ScriptStep step, GameWorld world, double deadline, double fightSeconds, Func<Actor?> currentGoal, Action<Actor> setGoal, Func<bool> talked)
    {
        double nextClick = 0;
        while (Host.Time.RealTime < deadline && !Host.IsQuitRequested)
        {
            var goal = currentGoal();
            if (ScriptWorld.Hero is not { } hero || !ReferenceEquals(hero.World, world))
            {
                return goal != null ? null : $"expected the hero to stay in its world on the way to {step.Target}; found it gone from there";
            }

            // Done as soon as the talk is heard, before reading on through the lesson it brings: a click made on
            // the way would otherwise talk again once the lesson lets the clock run, and close the window.
            if (goal != null && talked())
            {
                return null;
            }

            if (await ContinueLesson().ConfigureAwait(true))
            {
                continue;
            }

            if (goal == null)
            {
                goal = ScriptWorld.Named(hero, step.Target);
                if (goal == null)
                {
                    return $"expected an actor named {step.Target} in the hero's world; found none";
                }

                setGoal(goal);
            }

            if (!ReferenceEquals(goal.World, world) || talked() || (goal is Living living && ScriptWorld.IsDead(living)))
            {
                return null;
            }

            if (ScriptWorld.IsDead(hero))
            {
                return $"expected the hero to reach {ScriptWorld.Describe(goal)}; found it dead on the way";
            }

            // On the way the hero drinks when its life runs low and fights back what attacks it or stands in its
            // way, as a player would, then walks on (the fight's time is not the walk's).
            if (await DrinkIfLow(hero, null).ConfigureAwait(true))
            {
                continue;
            }

            if (ThreatOnTheWay(hero) is { } threat)
            {
                EngineLog.Log($"Script line {step.Line}: on the way to {ScriptWorld.Describe(goal)} the hero fights back {ScriptWorld.Describe(threat)}.");
                double began = Host.Time.RealTime;
                var defend = step with { Kind = ScriptStepKind.Fight, Radius = DefendRadius, Amount = fightSeconds };
                if (await Fight(defend).ConfigureAwait(true) is { } failed)
                {
                    return failed;
                }

                deadline += Host.Time.RealTime - began;
                nextClick = 0;
                continue;
            }

            if (ArrivedBy(goal, ScriptWorld.GroundDistance(hero, goal),
                    hero.Brain is PlayerBrain { CurrentForcedTarget: null } or PlayerBrain { CurrentAction: null } or not PlayerBrain))
            {
                return null;
            }

            // A person the brain is already on its way to is clicked again only rarely (in case it was stopped): a
            // click as the hero arrives would talk a second time, and a second talk closes the window the first opened.
            // Near the person, such a click is not made at all: the talk is a step away, and a click whose press
            // lands just after it (a slow frame) would talk again once the lesson it opens lets the clock run.
            bool onItsWay = goal is InteractiveNpc && hero.Brain is PlayerBrain { } walking && ReferenceEquals(walking.CurrentForcedTarget, goal);
            if (Host.Time.RealTime >= nextClick && !(onItsWay && ScriptWorld.GroundDistance(hero, goal) <= NoSecondClickReach))
            {
                nextClick = Host.Time.RealTime + (onItsWay ? 4 : 0.8);
                var at = ScriptWorld.PointOn(Host, goal) ?? ScriptWorld.GroundPointToward(Host, hero, goal.Position);
                if (at is { } point)
                {
                    await ClickAt(point).ConfigureAwait(true);
                    continue;
                }
            }

            await Host.Tasks.NextFrame().ConfigureAwait(true);
        }

        var missed = currentGoal();
        return $"expected the hero to reach {step.Target} within {Seconds(step.Amount)}; found "
            + (ScriptWorld.Hero is { } h && missed != null ? $"it {ScriptWorld.GroundDistance(h, missed):0.#} units from {ScriptWorld.Describe(missed)}" : "no such actor");
    }

    // The nearest living monster that attacks the hero (or its pet) within the defend radius, or that stands in
    // the hero's way, or none.
    private static Monster? ThreatOnTheWay(Character hero)
    {
        foreach (var monster in ScriptWorld.MonstersNear(hero, DefendRadius))
        {
            var target = monster.Brain?.CurrentTarget;
            bool attacks = target != null && (ReferenceEquals(target, hero) || ReferenceEquals(target, hero.Pet));
            if (FightsBack(ScriptWorld.GroundDistance(hero, monster), attacks))
            {
                return monster;
            }
        }

        return null;
    }

    /// <summary>How near a monster that attacks the hero makes a walking hero turn and fight it, in world units.</summary>
    public const double DefendRadius = 10;

    /// <summary>How near a monster that does not attack stands in a walking hero's way, in world units.</summary>
    public const double InTheWayReach = 2.5;

    /// <summary>
    /// Whether a walking hero stops to fight a monster this far away: one that attacks it within the defend radius
    /// (a hero that walks on under blows, or under shots from behind, falls before it arrives), or one close
    /// enough to stand in its way.
    /// </summary>
    public static bool FightsBack(double distance, bool attacksHero) => distance <= (attacksHero ? DefendRadius : InTheWayReach);

    // Drinks the potion bar's first life potion when the hero's life has fallen low enough for it and its cooldown
    // has run out, as a player would; true when it pressed the potion's key.
    private async Task<bool> DrinkIfLow(Character hero, FightTally? tally)
    {
        if (Host.Time.RealTime < _nextPotionPress || LifePotion(hero) is not { } found)
        {
            return false;
        }

        var (potion, key) = found;
        if (!DrinksAt(hero.Attributes[GameAttributes.Life_Current], hero.Attributes[GameAttributes.Life_Max_Total], potion.Attributes[GameAttributes.Life_Granted_Percent])
            || Velmora.Client.SkillBar.PotionCooldown(hero, potion) != null)
        {
            return false;
        }

        _nextPotionPress = Host.Time.RealTime + PotionPressSeconds;
        await Press(key).ConfigureAwait(true);
        if (Velmora.Client.SkillBar.PotionCooldown(hero, potion) != null)
        {
            tally?.Drank();
        }

        return true;
    }

    private double _nextPotionPress;

    // The potion bar's first potion that gives life, with its key, or none: a player presses the key of a health
    // potion it has, not the first key of the bar whatever lies there.
    private static (Item Potion, Key Key)? LifePotion(Character hero)
    {
        var bar = hero.Inventory.PotionGrid;
        for (int slot = 0; slot < Math.Min(bar.Columns, Velmora.Client.SkillBar.PotionKeys.Length); slot++)
        {
            if (bar.ItemAtSlot(0, slot) is { } potion && (potion.IsOfType(ItemType.HealthPotion) || potion.IsOfType(ItemType.RejuvenationPotion)))
            {
                return (potion, Velmora.Client.SkillBar.PotionKeys[slot]);
            }
        }

        return null;
    }

    /// <summary>The share of its life below which the hero drinks when its potion tells nothing of what it gives.</summary>
    public const double PotionLifeShare = 0.5;

    /// <summary>How long after pressing a potion's key the hero may press it again, in seconds.</summary>
    public const double PotionPressSeconds = 0.5;

    /// <summary>
    /// Whether a hero with this much life of its most drinks a potion that gives back the share
    /// <paramref name="granted"/> of it: once the whole of what it gives fits into the life lost (a potion that is
    /// not used up and waits only for its cooldown is best drunk as soon as none of it goes to waste), but not
    /// later than at half life, nor before a fifth of the life is lost.
    /// </summary>
    public static bool DrinksAt(double life, double most, double granted)
    {
        double share = granted > 0 ? Math.Clamp(1 - granted, PotionLifeShare, 0.8) : PotionLifeShare;
        return most > 0 && life < most * share;
    }

    // The bar key of the skill (1 to 3) or potion (Q) a lesson highlights now, or none.
    private static Key? HighlightedKey()
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            if (Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_ActiveSkill, slot))
            {
                return Key.Digit0 + slot;
            }
        }

        return Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_Potion, 1) ? Key.Q : null;
    }

    // The Continue button of the tutorial's lesson box.
    private const string LessonContinue = "WindowDialogConversationTutorial/ButtonContinue";

    /// <summary>How long a fight's target may stand on the hero unharmed before the hero steps away, in seconds.</summary>
    public const double StallSeconds = 6;

    /// <summary>How near a person the hero is on its way to a go-to step clicks it no more, in world units.</summary>
    public const double NoSecondClickReach = 6;

    /// <summary>How near an actor a go-to step brings the hero, in world units.</summary>
    public const double GoToReach = 3;

    /// <summary>
    /// Whether a go-to has brought the hero to its goal by standing there: within reach once the brain has let the
    /// goal go or has nothing left to do with it. A person with a window is reached only once talked to, and a portal
    /// only once used: a hero that came by a town portal stands at its end without having gone through it, and the
    /// town's dungeon portal opens the level choice only when the hero steps onto it.
    /// </summary>
    public static bool ArrivedBy(Actor goal, double distance, bool brainIdle) =>
        goal is not InteractiveNpc and not PortalInstance && distance <= GoToReach && brainIdle;

    /// <summary>
    /// The tutorial's lessons that come whenever their moment does, not in the lessons' order (a target with a force
    /// field, the hero's death, the first debuff a monster lays on the hero, the first level checkpoint passed and
    /// the mastery lesson it leads to): a script reads through them as a player would before its next step, and
    /// while it waits.
    /// </summary>
    public static readonly IReadOnlySet<string> SideLessons = new HashSet<string>(StringComparer.Ordinal)
    {
        "Tutorial_ForceField", "Tutorial_ForceField_Charges", "Tutorial_Died", "Tutorial_Buffs",
        "Tutorial_NewCheckpoint", "Tutorial_PassiveSkills_TrainingTrigger",
    };

    // Continues a side lesson's boxes while one is shown; true when it clicked.
    private async Task<bool> ReadSideLessons()
    {
        bool clicked = false;
        for (int boxes = 0; boxes < 10 && SideLessons.Contains(ScriptChecks.Read("conversation")); boxes++)
        {
            if (!await ContinueLesson().ConfigureAwait(true))
            {
                break;
            }

            EngineLog.Log($"Script line {Current?.Line}: a side lesson's box is read ({ScriptChecks.Read("conversation")}).");
            clicked = true;
        }

        return clicked;
    }

    // Continues a lesson box shown over the game; true when it clicked.
    private async Task<bool> ContinueLesson()
    {
        var button = ScriptWidgets.Find(Host, LessonContinue);
        if (button == null || ScriptWidgets.WhyNotClickable(Host, button, _hits) != null)
        {
            return false;
        }

        var at = Host.Ui.DevicePointOf(button.RectTransform!);
        await ClickAt(new System.Numerics.Vector2(at.X, at.Y)).ConfigureAwait(true);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        return true;
    }

    private async Task ClickAt(System.Numerics.Vector2 point)
    {
        var input = Host.InjectedInput;
        input.MovePointer(point.X, point.Y);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        input.PressButton(MouseButton.Left);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        input.ReleaseButton(MouseButton.Left);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
    }

    private async Task Press(Key key)
    {
        Host.InjectedInput.PressKey(key);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
        Host.InjectedInput.ReleaseKey(key);
        await Host.Tasks.NextFrame().ConfigureAwait(true);
    }

    // A picture of the frame a step failed on, beside the script's screenshots, for reading the failure.
    private async Task CaptureFailure(ScriptStep step)
    {
        if (Capture == null || Host.IsQuitRequested)
        {
            return;
        }

        string path = Path.GetFullPath(Path.Combine(ScreenshotFolder, string.Create(CultureInfo.InvariantCulture, $"failed-line-{step.Line}.png")));
        bool? saved = null;
        Capture(path, result => saved = result);
        if (await Within(5, () => saved != null).ConfigureAwait(true) && saved == true)
        {
            EngineLog.Log("The frame of the failure is in " + path);
        }
    }

    private async Task<string?> Screenshot(ScriptStep step)
    {
        if (Capture == null)
        {
            return $"expected a picture of the frame in {step.Target}; found a host that draws no picture";
        }

        string path = Path.GetFullPath(Path.Combine(ScreenshotFolder, step.Target));
        bool? saved = null;
        Capture(path, result => saved = result);
        if (!await Within(10, () => saved != null).ConfigureAwait(true) || saved != true)
        {
            return $"expected a picture of the frame saved to {path}; found " + (saved == null ? "no frame drawn within 10 s" : "it was not saved (see the log)");
        }

        Screenshots.Add(path);
        return null;
    }

    // Waits frame by frame, in real time, until the condition holds (checked at once and after each frame).
    private async Task<bool> Within(double seconds, Func<bool> condition)
    {
        double deadline = Host.Time.RealTime + seconds;
        while (!condition())
        {
            if (Host.Time.RealTime >= deadline || Host.IsQuitRequested)
            {
                return condition();
            }

            await ReadSideLessons().ConfigureAwait(true);
            await Host.Tasks.NextFrame().ConfigureAwait(true);
        }

        return true;
    }

    // Reads the check after each frame (a check that asks the service at most every half second) until it holds.
    private async Task<string?> WaitUntil(ScriptStep step)
    {
        double deadline = Host.Time.RealTime + step.Amount;
        double pause = ScriptOnlineChecks.AsksService(step.Target) ? ScriptOnlineChecks.ServicePollSeconds : 0;
        while (true)
        {
            string found = await ScriptChecks.ReadAsync(Host, step.Target).ConfigureAwait(true);
            if (ScriptChecks.Holds(found, step.Operator, step.Expected))
            {
                return null;
            }

            if (Host.Time.RealTime >= deadline || Host.IsQuitRequested)
            {
                return $"expected {step.Target} {step.Operator} {step.Expected} within {Seconds(step.Amount)}; found {step.Target} = {found}";
            }

            await ReadSideLessons().ConfigureAwait(true);
            double next = Host.Time.RealTime + pause;
            do
            {
                await Host.Tasks.NextFrame().ConfigureAwait(true);
            }
            while (Host.Time.RealTime < Math.Min(next, deadline) && !Host.IsQuitRequested);
        }
    }

    private static string Seconds(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds:0.#} s");

    private void Fail(ScriptStep step, string report) => Fail($"line {step.Line} ({step.LoggedText})", report);

    private void Fail(string where, string report)
    {
        Outcome = ScriptOutcome.Failed;
        Failure = $"The script failed at {where}: {report}";
        EngineLog.LogError(Failure);
        Host.Quit();
    }
}
