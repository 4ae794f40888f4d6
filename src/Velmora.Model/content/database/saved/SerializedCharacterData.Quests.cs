using System.Collections.Generic;

namespace Game;

public partial class SerializedCharacterData
{
    /// <summary>Active quests first, then completed ones; <see cref="Quests"/> is stored under the key "Skills".</summary>
    public class SerializedQuests
    {
        public List<SerializedQuest>? Quests { get; set; }
    }

    public class SerializedQuest
    {
        /// <summary>The name hash of the quest.</summary>
        public int QuestHash { get; set; }

        /// <summary>The active step; null for a completed quest or one without a current step.</summary>
        public SerializedQuestStep? CurrentStep { get; set; }

        public bool Completed { get; set; }
    }

    /// <summary>The active step of a quest; <see cref="IntegerId"/> is stored under the key "Id".</summary>
    public class SerializedQuestStep
    {
        /// <summary>The integer id of the step's definition.</summary>
        public int IntegerId { get; set; }

        public List<SerializedQuestObjective>? Objectives { get; set; }
    }

    /// <summary>The progress of one objective; <see cref="Index"/> is stored under the key "Id".</summary>
    public class SerializedQuestObjective
    {
        /// <summary>The position of the objective in its step, from 0.</summary>
        public int Index { get; set; }

        public int Counter { get; set; }
    }

    public class SerializedConversations
    {
        public List<SerializedConversation>? Conversations { get; set; }
    }

    /// <summary>A completed conversation.</summary>
    public class SerializedConversation
    {
        /// <summary>The name hash of the conversation.</summary>
        public int ConversationHash { get; set; }

        public bool Completed { get; set; }
    }
}
