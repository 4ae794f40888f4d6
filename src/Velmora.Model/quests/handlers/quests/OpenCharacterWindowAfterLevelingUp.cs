using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the character button's highlight back once the window opened after a checkpoint.</summary>
public sealed class OpenCharacterWindowAfterLevelingUp : OpenCharacterWindow
{
    public OpenCharacterWindowAfterLevelingUp(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_CharacterButton)))
    {
    }
}
