namespace Game;

public abstract partial class Actor
{
    /// <summary>What the dungeon layout records about an actor it placed.</summary>
    public class ActorMetadata
    {
        /// <summary>The dungeon cell that placed the actor.</summary>
        public int CellId { get; set; }
    }
}
