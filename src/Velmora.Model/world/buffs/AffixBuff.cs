using Game.Affixes;
using Game.Definitions;

namespace Game;

/// <summary>
/// The buff an affix's proxy places: on the affix's holder itself or, through the aura, on the actors around it.
/// Applying the affix's attributes and showing its effect come with the affix-buff work.
/// </summary>
public class AffixBuff : Buff
{
    public AffixBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, Affix affix, bool isSelf)
        : base(gameContext, buffDefinition)
    {
        Affix = affix;
        IsSelfBuff = isSelf;
    }

    /// <summary>The affix whose attributes the buff applies.</summary>
    public Affix Affix { get; }

    /// <summary>The buff sits on the affix's holder rather than coming through the aura.</summary>
    protected bool IsSelfBuff { get; }
}
