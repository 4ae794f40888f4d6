using System;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A non-hostile living of the town or the tutorial, built from a monster definition of an npc type and driven
/// by an npc brain. Its attributes are a small fixed set at its level; its life is a monster's base life there.
/// </summary>
public class Npc : Living
{
    public Npc(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash)
        : base(world, GameAttributes.Attributes, templateHash)
    {
        ArgumentNullException.ThrowIfNull(definition);
        Rarity = rarity;
        Definition = definition;
        Name = definition.Name ?? string.Empty;
        NameTranslationKey = definition.SerializedData.NameTranslationKey ?? string.Empty;
        var brainDefinition = Monster.FindBrainDefinition(definition.SerializedData.BrainId);
        Scale = (float)(definition.Size / (Size.Width / 0.01));
        SetFacingRotation((float)(Rand.RangeExclusive(-1, 1) * Math.PI));
        var map = Attributes;
        LivingSetup.Compute(map, () => CalculateAttributes(level));

        LivingSetup.Fill(map);
        Brain = new NpcBrain(this, brainDefinition);
    }

    public override ActorType ActorType => ActorType.Npc;

    /// <summary>The content record the npc was made from.</summary>
    public MonsterDefinition Definition { get; }

    /// <summary>The rarity it was made with.</summary>
    public MonsterRarity Rarity { get; }

    /// <summary>Writes the npc's fixed values at origin Character: half the default speed and a monster's base life at the level.</summary>
    public virtual void CalculateAttributes(double level)
    {
        var map = Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = level;
        map[AttributeOrigin.Character, GameAttributes.Base_Magic_Find] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0.5 * GameAttributes.Constants.Default_Base_Movement_Speed;
        LivingSetup.WriteDefenceBase(map, 3, 0.1);
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = Monster.GetBaseLife(level, 1, false);
        map[AttributeOrigin.Character, GameAttributes.Life_Factor_Level] = 2;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent] = 0;
    }
}
