using Common.Helpers;

namespace Game;

/// <summary>Name hashes of the conversations the code refers to by name.</summary>
public static partial class Conversations
{
    /// <summary>The tutorial's conversations.</summary>
    public static partial class Tutorial
    {
        /// <summary>Had once the hero went through the tutorial's town portal; the town portal power tests it.</summary>
        public static int Tutorial_Portal_Entered { get; } = StringHashHelper.HashName("Tutorial_Portal_Entered");

        /// <summary>The portal lesson; once had, the hero's next return to the town opens the portal-entered one.</summary>
        public static int Tutorial_Portal { get; } = StringHashHelper.HashName("Tutorial_Portal");

        /// <summary>The tutorial's last conversation: the hero then starts in the town.</summary>
        public static int Tutorial_Concluded { get; } = StringHashHelper.HashName("Tutorial_Concluded");

        /// <summary>The lesson after which the hero may walk by hand outside the town.</summary>
        public static int Tutorial_ManualMoving { get; } = StringHashHelper.HashName("Tutorial_ManualMoving");

        /// <summary>The blacksmith's merging lesson; the account's one gift of iron follows it.</summary>
        public static int Tutorial_Blacksmith_Merging { get; } = StringHashHelper.HashName("Tutorial_Blacksmith_Merging");
    }
}
