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

        /// <summary>The tutorial's closing conversation: a hero who has had it has completed the tutorial.</summary>
        public static int Tutorial_Concluded { get; } = StringHashHelper.HashName("Tutorial_Concluded");
    }
}
