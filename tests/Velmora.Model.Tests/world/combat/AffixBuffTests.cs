using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>Affixes that work through buffs: the holder's own buff and the aura that follows who comes and goes.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AffixBuffTests : CombatTestBase
{
    private const ItemAffixDefinition.BuffMetadata.BuffAppliesTo Self = ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Self;
    private const ItemAffixDefinition.BuffMetadata.BuffAppliesTo Allies = ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Allies;
    private const ItemAffixDefinition.BuffMetadata.BuffAppliesTo Enemies = ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Enemies;

    private readonly Character _hero;
    private readonly Monster _owner;
    private readonly Monster _ally;

    public AffixBuffTests()
    {
        var self = AddBuffDefinition(0x130, "AuraSelf", BuffTypes.MonsterAffixBuff);
        self.SerializedData.EffectActor = "SelfGlow";
        var other = AddBuffDefinition(0x131, "AuraOther", BuffTypes.MonsterAffixBuff);
        other.SerializedData.EffectActorFromAura = "AuraGlow";
        _hero = Hero(new Vector3D(0, 0, 20));
        _owner = MonsterWithLife(Vector3D.Zero, 100);
        _ally = MonsterWithLife(new Vector3D(3, 0, 0), 100);
    }

    [Fact]
    public void The_holder_carries_its_own_affix_buff_with_the_affix_values_and_its_effect_appears_one_tick_later()
    {
        var affix = AuraAffix(Self, radius: 0);

        Give(_owner, affix);

        var buff = World.BuffManager.GetFirstBuff<AffixBuff>(_owner)!;
        Assert.True(buff.IsSelfBuff);
        Assert.Equal(10, _owner.Attributes[AttributeOrigin.Buff, GameAttributes.Armor]);
        Assert.Empty(World.Members.OfType<EffectActor>());

        Steps(1);
        var effect = World.Members.OfType<EffectActor>().Single();
        Assert.Equal(StringHashHelper.HashName("SelfGlow"), effect.ActorTemplateHash);
        Assert.Equal(_owner.Radius * 2, effect.Scale, 5);
        Assert.Same(_owner, effect.AttachToActor);
        Assert.Empty(World.BuffManager.GetAllBuffs(_ally) ?? new List<Buff>());
    }

    [Fact]
    public void An_affix_buff_taken_off_before_its_effect_appears_shows_none()
    {
        var proxy = Give(_owner, AuraAffix(Self, radius: 0));

        World.BuffManager.RemoveBuff(_owner, proxy);
        Steps(2);

        Assert.Empty(AffixBuffsOn(_owner));
        Assert.Empty(World.Members.OfType<EffectActor>());
        Assert.Equal(0, _owner.Attributes[AttributeOrigin.Buff, GameAttributes.Armor]);
    }

    [Fact]
    public void An_aura_reaches_the_allies_within_its_radius_at_the_next_step_and_leaves_those_that_walk_out()
    {
        var affix = AuraAffix(Allies, radius: 5);
        Give(_owner, affix);
        Assert.Empty(AffixBuffsOn(_ally));

        Steps(1);
        var buff = AffixBuffsOn(_ally).Single();
        Assert.False(buff.IsSelfBuff);
        Assert.Equal(10, _ally.Attributes[AttributeOrigin.Buff, GameAttributes.Armor]);
        Steps(1);
        var effect = World.Members.OfType<EffectActor>().Single();
        Assert.Equal(StringHashHelper.HashName("AuraGlow"), effect.ActorTemplateHash);
        Assert.Equal(_ally.Radius * 2, effect.Scale, 5);

        _ally.Position = new Vector3D(8, 0, 0);
        Steps(1);
        Assert.Empty(AffixBuffsOn(_ally));
        Assert.Equal(0, _ally.Attributes[AttributeOrigin.Buff, GameAttributes.Armor]);
        Assert.Empty(World.Members.OfType<EffectActor>());
    }

    [Fact]
    public void An_actor_carries_one_buff_of_an_affix_however_many_holders_of_it_stand_near_and_an_aura_of_nobody_does_nothing()
    {
        var affix = AuraAffix(Allies, radius: 5);
        var second = MonsterWithLife(new Vector3D(4, 0, 0), 100);
        Give(_owner, affix);
        Give(second, affix);

        Steps(3);

        Assert.Single(AffixBuffsOn(_ally));

        var idle = MonsterWithLife(new Vector3D(-3, 0, 0), 100);
        var proxy = Give(idle, AuraAffix(ItemAffixDefinition.BuffMetadata.BuffAppliesTo.None, radius: 5));
        Steps(2);
        Assert.True(proxy.IsApplied);
        Assert.Empty(proxy.AppliedBuffs);
    }

    [Fact]
    public void The_holder_death_takes_the_aura_off_at_once_and_its_return_brings_it_back()
    {
        Give(_owner, AuraAffix(Self | Allies, radius: 5));
        Steps(1);
        Assert.Single(AffixBuffsOn(_ally));

        _owner.Kill();
        Assert.Empty(AffixBuffsOn(_ally));
        Assert.Empty(AffixBuffsOn(_owner));
        Steps(5);
        Assert.Empty(AffixBuffsOn(_ally));

        _owner.Resurrect();
        Steps(1);
        Assert.Single(AffixBuffsOn(_ally));
    }

    [Fact]
    public void Removing_one_proxy_takes_off_only_the_buffs_that_proxy_placed()
    {
        var first = Give(_owner, AuraAffix(Allies, radius: 5));
        var other = MonsterWithLife(new Vector3D(4, 0, 0), 100);
        Give(other, AuraAffix(Allies, radius: 5));
        Steps(1);
        Assert.Equal(2, AffixBuffsOn(_ally).Count);

        World.BuffManager.RemoveBuff(_owner, first);

        var left = AffixBuffsOn(_ally).Single();
        Assert.NotSame(first.Affix, left.Affix);
        Assert.Single(AffixBuffsOn(_owner));
    }

    [Fact]
    public void An_aura_for_allies_and_enemies_keeps_the_buffs_it_placed_instead_of_placing_them_again_every_step()
    {
        _hero.Position = new Vector3D(-3, 0, 0);
        var added = new List<Buff>();
        World.BuffManager.OnBuffAdded += (_, e) => added.Add(e.Buff);
        Give(_owner, AuraAffix(Allies | Enemies, radius: 5));

        Steps(1);
        var onAlly = AffixBuffsOn(_ally).Single();
        var onHero = AffixBuffsOn(_hero).Single();
        int placed = added.Count;
        Steps(5);

        Assert.Same(onAlly, AffixBuffsOn(_ally).Single());
        Assert.Same(onHero, AffixBuffsOn(_hero).Single());
        Assert.Equal(placed, added.Count);
    }

    private AffixProxyBuff Give(Monster holder, Affix affix)
    {
        var proxy = BuffLoader.CreateBuff<AffixProxyBuff>(holder, affix)!;
        World.BuffManager.AddBuff(holder, holder, proxy);
        return proxy;
    }

    private List<AffixBuff> AffixBuffsOn(Actor actor) => (World.BuffManager.GetAllBuffs(actor) ?? new List<Buff>()).OfType<AffixBuff>().ToList();

    private static Affix AuraAffix(ItemAffixDefinition.BuffMetadata.BuffAppliesTo appliesTo, double radius)
    {
        var specifier = new ItemAttributeSpecifierDefinition
        {
            AttributeId = GameAttributes.Armor.Id,
            DefaultValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = AttributeSpecifierValueType.Double, MinValue = 10, MaxValue = 10 },
        };
        var definition = new ItemAffixDefinition
        {
            Domain = ItemAffixDefinition.AffixDomain.Monster,
            AttributeSpecifierDefinitionList = new() { specifier },
            AppliedAsBuff = new ItemAffixDefinition.BuffMetadata
            {
                SelfBuffId = DefinitionFiles.Id(0x130),
                OtherBuffId = DefinitionFiles.Id(0x131),
                Radius = radius,
                AppliesTo = appliesTo,
            },
        };
        var affix = new Affix(definition, Rarity.E);
        affix.InitializeGameAttributesSpecifier(1, specifier);
        return affix;
    }
}
