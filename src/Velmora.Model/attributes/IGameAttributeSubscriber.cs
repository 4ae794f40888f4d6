namespace Game;

/// <summary>An observer of attribute changes in one or more attribute maps.</summary>
public interface IGameAttributeSubscriber
{
    /// <summary>
    /// Called after a value of <paramref name="attribute"/> changed in the map of <paramref name="parent"/>
    /// (null for a map built without a holder).
    /// </summary>
    void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute);
}
