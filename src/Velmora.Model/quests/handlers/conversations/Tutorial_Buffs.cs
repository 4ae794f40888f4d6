/*
 * Steps through buff and debuff highlights over three conversation lines, using a script that the
 * base handler receives.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the hero's debuffs, then its buffs, then the target's buffs and debuffs.</summary>
public sealed class Tutorial_Buffs : TutorialConversationHandler
{
    public Tutorial_Buffs(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_PlayerDebuffs))
                .OnLineStart(1, Raise(Highlight_PlayerBuffs))
                .OnLineStart(2, Raise(Highlight_TargetBuffs), Raise(Highlight_TargetDebuffs))
                .OnLineEnd(0, Lower(Highlight_PlayerDebuffs))
                .OnLineEnd(1, Lower(Highlight_PlayerBuffs))
                .OnLineEnd(2, Lower(Highlight_TargetBuffs), Lower(Highlight_TargetDebuffs)))
    {
    }
}
