using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Powers;
using Xunit;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>
/// The buff step passes a target by while its buffs only wait for their timers. Whatever happens to such a target
/// during the wait, its buffs must still end, stack and come and go on the same steps as when every buff is stepped
/// every step.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WaitingBuffEndTests : PowerTestBase
{
    private const int Cap = 400;
    private const int WaitedSteps = 30;

    // A monster carries a ward of 2 s (120 ticks) and a persistent guard of 5 s (300 ticks); 30 steps in, with the
    // monster passed by, something happens. The events from then on, each with the step after the change it came in
    // (0: during the change itself).
    public static TheoryData<string, Action<Fixture>, string[]> Changes() => new()
    {
        { "nothing", _ => { }, ["90 removed ward", "270 removed guard"] },
        { "the ward's timer brought closer", f => f.Ward.Timeout!.ReduceBySeconds(1), ["30 removed ward", "270 removed guard"] },
        { "the ward's timer overridden to end later", f => f.Ward.Timeout!.Override(f.Now, f.Now + 200), ["200 removed ward", "270 removed guard"] },
        { "the ward given a shorter timer", f => f.Ward.Timeout = TickTimer.WaitSeconds(f.World, 0.1), ["6 removed ward", "270 removed guard"] },
        { "the ward's timer taken away", f => f.Ward.Timeout = null, ["270 removed guard"] },
        { "the ward refreshed by a newcomer with more time", f => f.Add(new WaitingBuff(f.Definition, "ward2", 3)), ["0 removed ward", "0 added ward2", "180 removed ward2", "270 removed guard"] },
        { "the ward refreshed by a newcomer with less time", f => f.Add(new WaitingBuff(f.Definition, "ward2", 0.5)), ["90 removed ward", "270 removed guard"] },
        { "a stack with more time", f => f.Stack(3), ["0 changed ward", "180 removed ward", "270 removed guard"] },
        { "a stack with less time", f => f.Stack(0.5), ["0 changed ward", "90 removed ward", "270 removed guard"] },
        { "a stack without timer", f => f.Stack(0), ["0 changed ward", "270 removed guard"] },
        { "the ward removed early", f => f.World.BuffManager.RemoveBuff(f.Target, f.Ward), ["0 removed ward", "270 removed guard"] },
        { "the ward's effect taken off outside the manager", f => f.Ward.Remove(false), ["1 added ward", "90 removed ward", "270 removed guard"] },
        { "a short buff added", f => f.Add(new ThirdWaitingBuff(f.Definition, "spark", 0.1)), ["0 added spark", "6 removed spark", "90 removed ward", "270 removed guard"] },
        { "a buff added that refuses to take hold twice", f => f.Add(new ThirdWaitingBuff(f.Definition, "shy", 1) { RefusedHolds = 2 }), ["2 added shy", "60 removed shy", "90 removed ward", "270 removed guard"] },
        { "a buff that reports changes added", f => f.Add(new PulsingBuff(f.Definition, "pulse", 0.5)), ["0 added pulse", "10 changed pulse", "20 changed pulse", "30 removed pulse", "90 removed ward", "270 removed guard"] },
        { "its living killed", f => f.Target.Kill(), ["0 removed ward", "270 removed guard"] },
        { "its living gone to another world", f => f.Target.ChangeWorld(f.Elsewhere, Vector3D.Zero), ["0 removed ward", "0 removed guard", "0 added guard", "270 removed guard"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Buffs_of_a_target_passed_by_end_on_the_step_they_would_when_every_buff_is_stepped(string name, Action<Fixture> change, string[] expected)
    {
        foreach (bool compareEveryBuff in new[] { false, true })
        {
            var fixture = new Fixture(BuffDefinitionOf(0x2a0, "Ward"), compareEveryBuff);
            fixture.Steps(WaitedSteps);
            Assert.True(compareEveryBuff || fixture.World.BuffManager.TargetsStepped == 0, $"{name}: the waiting monster was stepped");
            fixture.Log.Clear();

            change(fixture);
            for (int i = 1; i <= Cap; i++)
            {
                fixture.Step = i;
                fixture.Steps(1);
            }

            Assert.True(expected.AsSpan().SequenceEqual(fixture.Log.ToArray()), $"{name}, every buff compared {compareEveryBuff}: {string.Join(", ", fixture.Log)}");
        }
    }

    public sealed class Fixture
    {
        public Fixture(BuffDefinition definition, bool compareEveryBuff)
        {
            Definition = definition;
            World = new GameWorld(GameWorld.WorldTypes.Dungeon);
            Elsewhere = new GameWorld(GameWorld.WorldTypes.Dungeon);
            foreach (var world in new[] { World, Elsewhere })
            {
                world.BuffManager.CompareEveryBuff = compareEveryBuff;
                world.BuffManager.OnBuffAdded += (_, e) => Log.Add($"{Step} added {e.Buff}");
                world.BuffManager.OnBuffChanged += (_, e) => Log.Add($"{Step} changed {e.Buff}");
                world.BuffManager.OnBuffRemoved += (_, e) => Log.Add($"{Step} removed {e.Buff}");
            }

            Target = new Monster(World, null);
            Target.EnterWorld(Vector3D.Zero);
            Ward = new WaitingBuff(definition, "ward", 2);
            Add(Ward);
            Add(new PersistentWaitingBuff(definition, "guard", 5));
        }

        public BuffDefinition Definition { get; }

        public GameWorld World { get; }

        public GameWorld Elsewhere { get; }

        public Monster Target { get; }

        public WaitingBuff Ward { get; }

        public List<string> Log { get; } = new();

        public int Step { get; set; }

        public int Now => GameEngine.Instance.TickCounter;

        public void Add(Buff buff) => World.BuffManager.AddBuff(Target, Target, buff);

        // The ward made stackable; a newcomer of its type with that many seconds (0: no timer) stacks onto it.
        public void Stack(double seconds)
        {
            Ward.Stackable = true;
            Ward.SetAttribute(GameAttributes.MaxStackAmount, 5);
            Add(new WaitingBuff(Definition, "ward2", seconds));
        }

        public void Steps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                GameEngine.Instance.ExternalFixedTick(1f / 60f);
                World.FixedStep(PowerTestBase.Step);
                Elsewhere.FixedStep(PowerTestBase.Step);
            }
        }
    }

    /// <summary>A buff whose step only asks whether its timer has ended, as cooldowns and most skills' buffs do.</summary>
    public class WaitingBuff : Buff
    {
        public WaitingBuff(BuffDefinition definition, string name, double seconds)
            : base(null, definition)
        {
            Name = name;
            if (seconds > 0)
            {
                SetAttribute(GameAttributes.Buff_Duration, seconds);
            }
        }

        public string Name { get; }

        /// <summary>How many times, from the first, taking hold fails.</summary>
        public int RefusedHolds { get; set; }

        public override bool Apply(bool replacedWeaker)
        {
            if (RefusedHolds > 0)
            {
                RefusedHolds--;
                return false;
            }

            return base.Apply(replacedWeaker);
        }

        public override string ToString() => Name;
    }

    private sealed class PersistentWaitingBuff : WaitingBuff
    {
        public PersistentWaitingBuff(BuffDefinition definition, string name, double seconds)
            : base(definition, name, seconds)
        {
        }

        public override bool IsPersistent => true;
    }

    // Reports a change at every tenth step, as a buff with a count on its icon does.
    private sealed class PulsingBuff : WaitingBuff
    {
        private int _steps;

        public PulsingBuff(BuffDefinition definition, string name, double seconds)
            : base(definition, name, seconds)
        {
        }

        public override bool HasChanged() => ++_steps % 10 == 0;
    }

    private sealed class ThirdWaitingBuff : WaitingBuff
    {
        public ThirdWaitingBuff(BuffDefinition definition, string name, double seconds)
            : base(definition, name, seconds)
        {
        }
    }
}
