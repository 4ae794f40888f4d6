/*
 * Checks how BuffLoader turns a definition hash, a definition id or a class into a buff, and what
 * it answers when one of them is unknown. Implementations maps the hash of a class name to the
 * class, and a definition finds its class through the same kind of hash. The tests edit the buff
 * definitions in Scope.Database first and then call the loader, reading its warnings through a
 * LogCapture opened before the call. Failed look-ups give null with a log entry, whereas arguments
 * that fit no constructor throw.
 */
using System;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Powers;
using Xunit;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>The buff registry and every way of making a buff.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BuffLoaderTests : PowerTestBase
{
    private static readonly string[] BuffsOfThisWork =
    [
        "ExperiencePotionBoostBuff", "HealthPotionRegenBuff", "IdolOfCraftingLootLargeBuff", "IdolOfCraftingLootMediumBuff", "IdolOfCraftingLootSmallBuff",
        "IdolOfExperienceLargeBuff", "IdolOfExperienceMediumBuff", "IdolOfExperienceSmallBuff", "ItemCooldownBuff", "ManaPotionRegenBuff",
        "PowerCooldownBuff", "RejuvenationPotionRegenBuff",
    ];

    [Fact]
    public void Every_registered_buff_class_is_registered_under_its_own_name()
    {
        Assert.All(BuffLoader.Implementations, e => Assert.Equal(StringHashHelper.HashName(e.Value.Name), e.Key));
        // Assert.Subset takes the larger set first: these names must be among the registered ones,
        // and further registered classes do no harm.
        Assert.Subset(BuffLoader.Implementations.Values.Select(t => t.Name).ToHashSet(), BuffsOfThisWork.ToHashSet());
        Assert.DoesNotContain(typeof(CooldownBuff), BuffLoader.Implementations.Values);
        Assert.DoesNotContain(typeof(IdolOfExperienceBuff), BuffLoader.Implementations.Values);
    }

    [Fact]
    public void A_definition_without_a_class_gives_a_plain_buff_of_that_definition()
    {
        var definition = AddBuffDefinition(0x300, "Warmth");

        // A plain Buff has no use for the extra argument, which must be dropped without failing
        // the creation.
        var buff = BuffLoader.CreateBuff(null, definition.Hash, "ignored");

        Assert.Equal(typeof(Buff), buff!.GetType());
        Assert.Same(definition, buff.BuffDefinition);
        Assert.Equal(typeof(Buff), BuffLoader.GetBuffClass(definition));
    }

    [Fact]
    public void A_hash_that_no_definition_has_gives_nothing_with_a_warning()
    {
        using var log = new LogCapture();

        Assert.Null(BuffLoader.CreateBuff(null, 12345));
        Assert.NotEmpty(log.Containing("Buff definition does not exist: 12345"));
    }

    [Fact]
    public void A_registered_class_gets_the_context_the_definition_and_the_extra_arguments_in_order()
    {
        var context = new PowerContext();
        var timer = TickTimer.WaitTicks(World, 30);

        var byTimer = BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(context, 77, timer)!;
        var bySeconds = BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(context, 88, 2f)!;
        // The whole number 3 must find a constructor just as the float 2f does.
        var byWholeSeconds = BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(context, 89, 3)!;

        Assert.Same(context, byTimer.GameContext);
        Assert.Equal(nameof(PowerCooldownBuff), byTimer.BuffDefinition!.Name);
        Assert.Equal(77, byTimer.TargetPowerHash);
        Assert.Same(timer, byTimer.Timeout);
        Assert.Equal(88, bySeconds.TargetItemHash);
        Assert.Equal(89, byWholeSeconds.TargetItemHash);
        // A string fits no constructor after the context and definition, and the exception reaches
        // the caller instead of becoming null.
        Assert.Throws<MissingMethodException>(() => BuffLoader.CreateBuff<PowerCooldownBuff>(context, "no hash"));

        // A skill's cooldown is made directly, as the general way makes it.
        var direct = BuffLoader.CreatePowerCooldown(context, 78, timer)!;
        // The casts give both tuples the same element types, so one assertion compares class,
        // context, definition, power hash and timer together.
        Assert.Equal(
            (typeof(PowerCooldownBuff), (IGameContext)context, byTimer.BuffDefinition, 78, (TickTimer?)timer),
            (direct.GetType(), direct.GameContext!, direct.BuffDefinition, direct.TargetPowerHash, direct.Timeout));
        // This comes last because the creations above need the definition. The null that follows
        // shows that the direct way looks for the definition at the time of the call.
        Scope.Database.Buffs!.RemoveAll(d => d.Name == nameof(PowerCooldownBuff));
        Assert.Null(BuffLoader.CreatePowerCooldown(context, 79, timer));
    }

    [Fact]
    public void A_class_whose_definition_is_missing_or_that_is_not_registered_gives_nothing()
    {
        // The class stays registered and only its definition goes, so this null has another cause,
        // and another message, than the two unregistered classes below.
        Scope.Database.Buffs!.RemoveAll(d => d.Name == nameof(ExperiencePotionBoostBuff));

        using var log = new LogCapture();
        Assert.Null(BuffLoader.CreateBuff<ExperiencePotionBoostBuff>(null));
        Assert.Null(BuffLoader.CreateBuff<CooldownBuff>(null));
        Assert.Null(BuffLoader.CreateBuff<AffixBuff>(null));

        Assert.NotEmpty(log.Containing("Buff definition does not exist: " + StringHashHelper.HashName(nameof(ExperiencePotionBoostBuff))));
        Assert.NotEmpty(log.Containing("Unimplemented buff: CooldownBuff"));
        Assert.NotEmpty(log.Containing("Unimplemented buff: AffixBuff"));
    }

    [Fact]
    public void The_set_up_warns_once_per_definition_without_a_class_except_monster_affix_buffs()
    {
        AddBuffDefinition(0x300, "Warmth");
        AddBuffDefinition(0x301, "BurningAura", BuffTypes.MonsterAffixBuff);
        // This name differs from HealthPotionRegenBuff only in case, so it must find that class
        // and raise no warning.
        AddBuffDefinition(0x302, "healthpotionregenbuff");

        using var log = new LogCapture();
        // The warnings come from this call, so the definitions have to be added and the capture
        // opened before it.
        BuffLoader.LoadHandlers();

        Assert.Single(log.Containing("Unimplemented buff: Warmth"));
        Assert.Empty(log.Containing("Unimplemented buff: BurningAura"));
        Assert.Empty(log.Containing("Unimplemented buff: healthpotionregenbuff"));
        Assert.IsType<HealthPotionRegenBuff>(BuffLoader.CreateBuff(null, StringHashHelper.HashName("healthpotionregenbuff")));
    }

    [Fact]
    public void An_affix_buff_is_made_by_its_definition_id()
    {
        var definition = AddBuffDefinition(0x303, "Aura", BuffTypes.MonsterAffixBuff);
        var affix = new Affix(null, Rarity.F);

        // The look-up goes by definition.Id here, not by the name hash that CreateBuff takes; an
        // id without a definition gives null.
        var buff = BuffLoader.CreateAffixBuff(null, definition.Id, affix, true)!;

        Assert.Same(affix, buff.Affix);
        Assert.Same(definition, buff.BuffDefinition);
        Assert.Null(BuffLoader.CreateAffixBuff(null, DefinitionFiles.Id(0x999), affix, false));
    }
}
